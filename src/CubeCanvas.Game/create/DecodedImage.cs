namespace CubeCanvas.Game;

/// <summary>A decoded image as RGBA32, rows bottom-up (y = 0 at the bottom, as textures and camera frames).</summary>
public sealed record DecodedImage(int Width, int Height, byte[] Rgba);
