namespace CubeCanvas.Game;

/// <summary>What became of a picture save: where the file went, or why it did not; the message is for the player.</summary>
public sealed record ImageSaveResult(bool Saved, string? Path, string Message);
