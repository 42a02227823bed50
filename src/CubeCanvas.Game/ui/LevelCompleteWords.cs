/*
 * Keeps a fixed list of praise words and hands out a random one through a static method, so
 * callers need no instance.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>The words of praise the win screen draws from.</summary>
public sealed class LevelCompleteWords : Behaviour
{
    public static readonly IReadOnlyList<string> levelCompleteWords = new[]
    {
        "AMAZING!", "AWESOME!", "BELLISIMO!", "COOL!", "EXCELLENT!", "GLORIOUS!", "INCREDIBLE!", "MAGIC!",
        "MARVELOUS!", "NICE!", "OUTSTANDING!", "PERFECT!", "REMARKABLE!", "SUPER!", "SUPERB!", "TERRIFIC!",
        "WONDERFUL!", "WOW!", "YEAH!",
    };

    /// <summary>
    /// Draws are independent, so the same word can come up twice running.
    /// </summary>
    public static string ReturnRandomWord() => levelCompleteWords[RandomSource.Range(0, levelCompleteWords.Count)];
}
