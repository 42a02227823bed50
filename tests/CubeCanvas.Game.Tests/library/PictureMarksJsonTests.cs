/*
 * Checks that PictureMarksJson, the generated serialiser, writes lists of ids as the same text as
 * reflection-based JsonSerializer and reads that text back unchanged.
 */
using System.Text.Json;

namespace CubeCanvas.Game.Tests;

/// <summary>The marks are stored as JSON lists; the generated serialiser must read and write what the stored ones hold.</summary>
public sealed class PictureMarksJsonTests
{
    [Fact]
    public void GeneratedJsonWritesAndReadsTheMarksExactlyAsTheReflectionFormDid()
    {
        // An empty list, plain ids, and characters that JSON or the default encoder escapes, which
        // is where two writers could differ.
        var lists = new[]
        {
            new List<string>(),
            new List<string> { "level_01", "cat/pic 2" },
            new List<string> { "quote\"and\\slash", "été ★", "<tag>&" },
        };
        foreach (var ids in lists)
        {
            IEnumerable<string> sequence = ids;
            var before = JsonSerializer.Serialize(sequence);
            Assert.Equal(before, JsonSerializer.Serialize(sequence, PictureMarksJson.Default.IEnumerableString));
            Assert.Equal(ids, JsonSerializer.Deserialize(before, PictureMarksJson.Default.ListString));
        }
        // A null inside the array is kept as a null entry, while an object in place of the list
        // throws JsonException.
        Assert.Equal(new List<string?> { "a", null }, JsonSerializer.Deserialize("[\"a\",null]", PictureMarksJson.Default.ListString));
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize("{\"a\":1}", PictureMarksJson.Default.ListString));
    }
}
