namespace CubeCanvas.Game;

/// <summary>How demanding a picture is to paint; the numbers are what the library's filter preference stores.</summary>
public enum Difficulty
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
    Expert = 3,
}
