/*
 * Tells how a show ended: Completed if SecondsLeft reached zero, otherwise Skipped.
 */
namespace CubeCanvas.Engine;

public enum AdShowCompletionState { Unknown, Skipped, Completed }
