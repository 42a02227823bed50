/*
 * Identifies a camera by the name used to start it.
 */
namespace CubeCanvas.Engine;

public sealed record CameraDevice(string name, bool isFrontFacing = false);
