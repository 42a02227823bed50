/*
 * Plays numbered levels, library pictures and a player's own picture in one scene, and checks the
 * header, what Escape does and how pieces react to a tap. Play is the shared way in: it starts a
 * record through the library's picture list and returns only once that record is in play and the
 * camera has finished zooming. Numbered levels come from the fixture's records and library
 * pictures from the catalogue's second category, and the kind of picture decides what header and
 * Escape behaviour are expected.
 */
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>The player always knows which picture is in play and never leaves it by surprise.</summary>
public sealed class PictureInPlayTests
{
    private static LevelFixture Started()
    {
        var f = new LevelFixture(libraryPictures: 2);
        f.StartAndSettle();
        return f;
    }

    /// <summary>
    /// The index counts from zero while the titles count from one, so Library(f, 1) is "Animal 2".
    /// </summary>
    private static PictureRecord Library(LevelFixture f, int i) => f.Refs.LevelCatalog.categories[1].PictureInfos[i];

    private static void Play(LevelFixture f, PictureRecord record)
    {
        f.Refs.Library.PictureList.Start(record);
        // The record is compared as well as GameStarted, which could still be true from the
        // picture played before.
        Assert.True(f.Host.StepUntil(() => ReferenceEquals(GameData.pictureInfo, record) && f.Manager.GameStarted && !f.Refs.CameraFOV.shouldZoomOut, 600));
        f.Host.Step(30);
    }

    private static string Header(LevelFixture f) => f.Refs.Screens!.UI.levelProgress!.text;

    [Fact]
    public void The_header_names_a_level_by_number_a_library_picture_by_title_and_category_and_a_players_own_picture()
    {
        var f = Started();
        Assert.Equal("LEVEL 1", Header(f));

        Play(f, Library(f, 1));
        Assert.Equal("Animal 2 · Animals", Header(f));

        var catalog = f.Refs.LevelCatalog;
        // The number in the expected title is the one in the id: custom_7 becomes "My picture 7".
        var mine = new PictureRecord(LevelFixture.Picture("custom_7", 20), "custom_7");
        catalog.AddPlayerPicture(mine, Path.Combine(f.Root, "custom_7.csv"));
        Play(f, mine);
        Assert.Equal("My picture 7", Header(f));
        // The same names wherever the picture is shown.
        Assert.Equal("My picture 7", PictureTitles.TitleOf(mine, catalog));
        Assert.Equal("Animal 2", PictureTitles.TitleOf(Library(f, 1), catalog));

        // A numbered level opened from the library is still a level.
        Play(f, f.Records[2]);
        Assert.Equal("LEVEL 3", Header(f));
    }

    [Fact]
    public void Escape_with_no_piece_raised_takes_a_library_picture_back_to_its_category_with_its_progress_and_restarts_a_level()
    {
        var f = Started();
        var record = Library(f, 0);
        Play(f, record);
        var piece = f.Raise("Piece 1");
        // Until a colour is selected the current colour is Color.Clear, and the search below for a
        // cube of that colour would have nothing to go by.
        Assert.True(f.Host.StepUntil(() => GameData.currentColorSelected != Color.Clear, 240));
        f.Host.StepSeconds(1f);
        var cube = piece.CubesInPiece.First(c => c.PixelColor == GameData.currentColorSelected);
        var at = f.Refs.Camera.WorldToScreenPoint(cube.transform.position + new Vector3(0f, 0.5f, 0f));
        f.Host.PressAt(new Vector2(at.X, at.Y));
        f.Host.Release();
        Assert.True(cube.isSolved);

        f.Host.PressKey(Key.Escape); // lowers the piece
        // The next Escape must find no piece raised and selection enabled again, otherwise it
        // would not test the way back to the library.
        Assert.True(f.Host.StepUntil(() => f.Manager.CurrentPiece is null && !f.Manager.DisablePieceSelection, 240));
        Assert.False(f.Refs.Library.Navigator.IsLibraryShown);
        f.Host.PressKey(Key.Escape);
        f.Host.Step(30);
        Assert.True(f.Refs.Library.Navigator.IsLibraryShown);
        Assert.Same(f.Refs.LevelCatalog.categories[1], f.Refs.Library.PictureList.Category);
        Assert.Same(record, GameData.pictureInfo); // nothing else was loaded
        // Painted cells are stored as -1, indexed by XCell first and YCell second.
        Assert.Equal(-1, record.Progress[cube.XCell][cube.YCell]);

        // On a numbered level, Escape keeps restarting the picture in play.
        Play(f, f.Records[0]);
        var restarts = 0;
        // Subscribed only after Play has returned, so the count holds just the restart that Escape
        // causes and not anything raised while the level was loading.
        EventsManager.LevelRestartEvent.Subscribe(() => restarts++);
        f.Host.PressKey(Key.Escape);
        Assert.Equal(1, restarts);
        Assert.False(f.Refs.Library.Navigator.IsLibraryShown);
        Assert.True(f.Host.StepUntil(() => f.Manager.GameStarted, 600));
        Assert.Same(f.Records[0], GameData.pictureInfo);
    }

    [Fact]
    public void A_tap_on_a_finished_piece_hops_it_with_a_soft_sound_and_piece_outlines_show_until_the_picture_is_won()
    {
        var f = Started();
        var piece = f.PieceNamed("Piece 1");
        var outlines = f.Test.Scene.FindObjectsOfType<PieceOutline>().ToList();
        Assert.Equal(f.Manager.PiecesInLevel.Count, outlines.Count);
        Assert.All(outlines, o => Assert.True(o.Shown));

        // Filling every cube finishes this piece alone; the picture is not won, so the outlines
        // have no reason to go yet.
        foreach (var cube in piece.CubesInPiece) cube.Fill();
        f.Host.Step(5);
        // The resting place is read before the tap, as the height of the hop and the return are
        // both measured against it.
        var rest = piece.transform.position;
        var sounds = new List<string>();
        EventsManager.SendSoundEvent.Subscribe(sounds.Add);
        f.Host.Tap(f.ScreenPointOf(piece.CubesInPiece[12].gameObject));
        Assert.Contains("Put", sounds);
        Assert.Null(f.Manager.CurrentPiece); // it did not rise
        // The peak is sampled frame by frame because the hop is over within these 30 frames: the
        // piece must have risen by 0.1 to 1 unit and then be back exactly where it lay.
        float highest = 0f;
        for (int i = 0; i < 30; i++)
        {
            f.Host.Step();
            highest = MathF.Max(highest, piece.transform.position.Y - rest.Y);
        }
        Assert.InRange(highest, 0.1f, 1f);
        Assert.Equal(rest, piece.transform.position);

        // The win is announced directly, without painting the other pieces, so the outlines are
        // shown to follow the event itself.
        EventsManager.OnLevelWon();
        Assert.All(outlines, o => Assert.False(o.Shown));
    }
}
