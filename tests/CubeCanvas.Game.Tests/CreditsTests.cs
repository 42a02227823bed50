/*
 * Checks the credits card against the notices file shipped with the game, then the notices reader
 * on its own. The first test walks the real scene by taps, from the settings button to the credits
 * row, and compares the entry count with the headings in the file. The second feeds Parse a small
 * text covering its layout rules, and Read a missing and an oversized file.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>The credits card: every entry of the notices file shipped with the game, reachable from the settings.</summary>
public class CreditsTests
{
    [Fact]
    public void TheShippedNoticesAreCopiedBesideTheGameAndTheCardListsEveryEntryFromTheSettings()
    {
        Assert.True(File.Exists(ThirdPartyNotices.DefaultPath), ThirdPartyNotices.DefaultPath);
        // Counted straight from the file with the "## " prefix, so the expected number does not
        // depend on the parser under test.
        int headings = File.ReadAllLines(ThirdPartyNotices.DefaultPath).Count(l => l.StartsWith("## ", StringComparison.Ordinal));
        Assert.True(headings > 0);

        var f = new LevelFixture(pictures: 2, side: 10);
        f.StartAndSettle();
        var screens = f.Refs.Screens!;
        f.Host.Tap(screens.SettingsButton.gameObject.rectTransform!.GetWorldRect().center);
        f.Host.Step(5);
        var row = screens.SettingsRows.Find("CreditsRow")!;
        f.Host.Tap(row.gameObject.rectTransform!.GetWorldRect().center);
        f.Host.Step(5);
        var credits = f.Refs.Credits;
        Assert.True(credits.Shown);
        Assert.Equal(headings, credits.EntryCount);

        // Escape closes the card and leaves the settings open.
        f.Host.PressKey(Key.Escape);
        Assert.False(credits.Shown);
        Assert.True(screens.SettingsScreen.activeInHierarchy);
    }

    [Fact]
    public void NoticesAreReadByHeadingWithinBoundsAndAMissingFileGivesNone()
    {
        string longLine = new('y', 400);
        // The first entry yields five lines, one over the limit: the paragraph, then four bullets,
        // with the fenced text giving none. So "Extra" is dropped and "Source: s" takes the
        // ellipsis. The single "#" heading ends entry two.
        var entries = ThirdPartyNotices.Parse(
            "# Notices\nintro\n## **Pack** one\nA paragraph that\nruns on.\n\n```\nMIT text\n```\n- Licence: MIT\n* Copyright (c) A\n- Source: s\n- Extra\n"
            + "## Two\n`x`\n\n" + longLine + "\n# Other\nnot an entry\n");
        Assert.Equal(new[] { "Pack one", "Two" }, entries.Select(e => e.Name));
        // Paragraphs run on into one line, bullets stand alone, and past four the rest is an ellipsis.
        Assert.Equal(new[] { "A paragraph that runs on.", "Licence: MIT", "Copyright (c) A", "Source: s …" }, entries[0].Lines);
        Assert.Equal(new[] { "x", longLine[..ThirdPartyNotices.MaxLineChars] + " …" }, entries[1].Lines);

        // No GameTestHost is built in this test, so the echo is turned off here.
        Log.EchoToStderr = false;
        string dir = Path.Combine(Path.GetTempPath(), "cubecanvas-notices-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        Assert.Empty(ThirdPartyNotices.Read(Path.Combine(dir, "missing.md")));
        string big = Path.Combine(dir, "big.md");
        // The heading and its line break add five bytes to MaxBytes, which puts the file just over
        // the limit.
        File.WriteAllText(big, "## A\n" + new string('x', (int)ThirdPartyNotices.MaxBytes));
        Assert.Empty(ThirdPartyNotices.Read(big));
    }
}
