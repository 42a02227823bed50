/*
 * Checks that picture files a player could drop into the folder are refused while the catalogue is
 * being built, with a log line naming the file and the reason. Plant writes one good picture and
 * eleven bad ones, and each theory case looks for the log line of one bad file. The files must
 * exist before Catalogue is called, because that is when the folder is listed. The last test makes
 * sure that refusing a file does not erase what the save holds about it.
 */
using System.Diagnostics;
using System.Text;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>Files in the player pictures folder come from outside: bounded before they are read, and refused at listing when they cannot be played.</summary>
public class PlayerPictureBoundsTests
{
    /// <summary>
    /// The defaults give a playable picture when the sides are suitable, so each planted file
    /// departs from it in one respect and is refused for that reason.
    /// </summary>
    private static string Picture(string id, int columns, int rows, Func<int, int, string>? cell = null, string color = "0.5,0.5,0.5")
        => PictureText.Of(id, columns, rows, cell ?? ((_, _) => "0"), new[] { color });

    public static TheoryData<string, string> Refused() => new()
    {
        // File name, then what the log must say about it.
        { "custom_1.csv", "over the limit" },
        { "custom_2.csv", "not a plain file" },
        { "custom_3.csv", "a link" },
        { "custom_4.csv", "side 0" },
        { "custom_5.csv", "not square" },
        { "custom_6.csv", "not square" },
        { "custom_7.csv", "blank" },
        { "custom_8.csv", "outside 0 to 1" },
        { "custom_9.csv", "over the largest playable side" },
        { "custom_10.CSV", "not named custom_<number>.csv" },
        { "custom_11.csv", "side 15" },
    };

    private static void Plant(string folder)
    {
        void Write(string name, string text) => File.WriteAllText(Path.Combine(folder, name), text);
        // The one good file. It shows that the bad neighbours do not stop the listing.
        Write("custom_0.csv", Picture("custom_0", 10, 10));
        // Well-formed at the top, then padded past the size limit.
        Write("custom_1.csv", Picture("custom_1", 10, 10) + new string('\n', (int)PictureFileReader.MaxBytes));
        // Opening a named pipe for reading waits until something writes to it, so the file type
        // must be checked before opening or the listing would hang. Elsewhere an empty file takes
        // its place.
        if (OperatingSystem.IsLinux())
            Process.Start("mkfifo", Path.Combine(folder, "custom_2.csv"))!.WaitForExit();
        else
            Write("custom_2.csv", "");
        // On Linux the target never ends, so reading through the link would not finish. Elsewhere
        // it points to the good picture, so the link itself has to be the reason for refusal.
        File.CreateSymbolicLink(Path.Combine(folder, "custom_3.csv"), OperatingSystem.IsLinux() ? "/dev/zero" : Path.Combine(folder, "custom_0.csv"));
        Write("custom_4.csv", Picture("custom_4", 0, 0));
        Write("custom_5.csv", Picture("custom_5", 10, 20));
        Write("custom_6.csv", Picture("custom_6", 20, 10));
        // One blank cell among a hundred is enough to be refused, although PictureRecord itself
        // accepts blanks.
        Write("custom_7.csv", Picture("custom_7", 10, 10, (r, c) => r == 3 && c == 4 ? "-1" : "0"));
        Write("custom_8.csv", Picture("custom_8", 10, 10, color: "1.5,0,0"));
        Write("custom_9.csv", Picture("custom_9", 210, 210));
        Write("custom_10.CSV", Picture("custom_10", 10, 10));
        // Square and well formed, and between sizes that might be expected to work, so this tests
        // the side itself.
        Write("custom_11.csv", Picture("custom_11", 15, 15));
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void AnUnplayableOrUnboundedPlayerPictureIsRefusedAtListingWithItsNameAndReason(string file, string reason)
    {
        using var f = new DataFixture();
        string folder = Path.Combine(f.DataPath, PlayerPictureFolder.FolderName);
        Directory.CreateDirectory(folder);
        Plant(folder);

        var (catalog, _, _) = f.Catalogue(("A", new[] { "a" }));

        // The whole list is compared, so in each case none of the other planted files may slip in
        // either.
        Assert.Equal(new[] { "custom_0" }, catalog.PlayerPictures!.PictureInfos.Select(r => r.Id));
        Assert.True(Log.Captured.Any(l => l.Message.Contains(file) && l.Message.Contains(reason)),
            $"no log line names {file} with \"{reason}\":\n" + string.Join("\n", Log.Captured.Select(l => l.Message)));
    }

    [Fact]
    public void TheSavedEntryOfARefusedPlayerPictureIsKept()
    {
        using var f = new DataFixture();
        string folder = Path.Combine(f.DataPath, PlayerPictureFolder.FolderName);
        Directory.CreateDirectory(folder);
        File.CreateSymbolicLink(Path.Combine(folder, "custom_3.csv"), "/dev/zero");
        // Kept as exact text because the final check looks for this very string, including the
        // order of its fields.
        const string entry = "{\"has_progress\":false,\"id\":\"custom_3\",\"completed\":true,\"unlocked\":true}";
        f.WriteSave("{\"picture_infos\":[" + entry + "],\"currency_amount\":0}");

        // The store is loaded while custom_3 is refused. Saving must write back the entry that has
        // no listed picture, or the player would lose its completion and unlock.
        var (_, store, _) = f.Catalogue(("A", new[] { "a" }));
        store.Save();

        Assert.Contains(entry, File.ReadAllText(f.SavePath));
    }
}
