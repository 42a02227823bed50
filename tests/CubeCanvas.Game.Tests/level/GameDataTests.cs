/*
 * Tests the static level state in GameData, the rule of one GameValues and one GameManager, and
 * the reset that a new GameTestHost brings. Cube and RaisePiece build the least that the code
 * under test needs: cubes without a scene object, and a manager whose CurrentPiece is set. The
 * tests put stale entries in the static lists first, because the methods must replace what an
 * earlier level or colour left there. The host is created before each test, so shared state starts
 * clean.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public class GameDataTests
{
    private readonly GameTestHost _host = new();

    [Theory]
    [InlineData("UUU")]
    [InlineData("USSU")]  // adjacent painted cubes: the position is looked at again after a removal
    [InlineData("SSS")]
    [InlineData("SUSUUSS")]
    public void RemoveSolvedPixelsSplitsPaintedFromUnpaintedKeepingOrder(string pattern)
    {
        // One letter makes one cube, S painted and U unpainted, with the position as its x.
        var cubes = pattern.Select((c, i) => Cube(0, Color.Red, c == 'S', i)).ToList();
        GameData.SolvedPixelsInLevel.Add(new ImageCube()); // left over from an earlier level
        // A copy is handed over, because the method removes from this list while cubes must stay
        // whole for the comparison below.
        GameData.UnpaintedCubesInPieceRemain = new List<ImageCube>(cubes);

        GameData.RemoveSolvedPixels();

        // Order counts: "USSU" must give cubes 1 and 2 as solved and cubes 0 and 3 as remaining,
        // without the stale cube.
        Assert.Equal(cubes.Where(c => c.isSolved), GameData.SolvedPixelsInLevel);
        Assert.Equal(cubes.Where(c => !c.isSolved), GameData.UnpaintedCubesInPieceRemain);
    }

    [Fact]
    public void GetPixelsForColorTakesTheRaisedPiecesCubesOfThatColourPaintedOrNot()
    {
        var color = new Color(0.2f, 0.4f, 0.6f, 1f);
        RaisePiece(index: 2);
        var cubes = new[]
        {
            Cube(2, color),
            Cube(2, new Color(0.2f + 1e-6f, 0.4f, 0.6f, 1f)),
            Cube(2, new Color(0.2f, 0.4f + 0.001f, 0.6f, 1f)),
            Cube(3, color),
            Cube(2, color, true),
        };
        GameData.AllPixelsInLevel = cubes.ToList();
        GameData.CurrentColorPixels.Add(new ImageCube()); // from the previous colour

        GameData.GetPixelsForColor(color);

        // Cube 1 is off by a millionth and still counts as the same colour; cube 2 is off by 0.001
        // and does not. Cube 3 belongs to another piece, and cube 4 is taken although it is
        // painted.
        Assert.Equal(new[] { cubes[0], cubes[1], cubes[4] }, GameData.CurrentColorPixels);
    }

    [Fact]
    public void GetPixelsForColorWithNoRaisedPieceTakesNothingAndSaysSo()
    {
        // The manager exists but its CurrentPiece is not set, which is the case under test.
        _host.Spawn<GameManager>("GameManager");
        GameData.AllPixelsInLevel = new List<ImageCube> { Cube(0, Color.Red) };
        GameData.CurrentColorPixels.Add(new ImageCube());

        GameData.GetPixelsForColor(Color.Red);

        // The previous colour's cubes must go even when no new ones can be found.
        Assert.Empty(GameData.CurrentColorPixels);
        Assert.True(Log.Contains("no raised piece", LogLevel.Warning));
    }

    public static TheoryData<string> SingleInstances => new() { nameof(GameValues), nameof(GameManager) };

    [Theory]
    [MemberData(nameof(SingleInstances))]
    public void ASecondSingleInstanceDestroysItsOwnObjectSilently(string kind)
    {
        // A function rather than a value, so that Instance is read again after the step, when the
        // second object has been removed.
        Func<object?> instance = kind == nameof(GameValues) ? () => GameValues.Instance : () => GameManager.Instance;
        Behaviour Spawn(string name) => kind == nameof(GameValues)
            ? _host.Spawn<GameValues>(name)
            : _host.Spawn<GameManager>(name);

        var first = Spawn("first");
        var second = Spawn("second");
        // The manager's own start-up logs once the frame runs; the newcomer's removal must not.
        Assert.Empty(Log.Captured);
        _host.Step();

        Assert.Same(first, instance());
        Assert.True(first.gameObject.Exists());
        Assert.False(second.gameObject.Exists());
    }

    [Fact]
    public void ANewHostStartsFromCleanSharedState()
    {
        _host.Spawn<GameValues>("values");
        EventsManager.LevelWonEvent.Subscribe(() => { });
        GameData.AllPixelsInLevel.Add(new ImageCube());
        GameData.SolvedPixelsInLevel.Add(new ImageCube());
        GameData.currentColorSelected = Color.Red;
        AppData.connectedToInternet = true;

        // Building the host is itself the action under test: its constructor resets the static
        // state filled above.
        _ = new GameTestHost();

        Assert.Null(GameValues.Instance);
        Assert.Equal(0, EventsManager.LevelWonEvent.Count);
        Assert.Empty(GameData.AllPixelsInLevel);
        Assert.Empty(GameData.SolvedPixelsInLevel);
        Assert.True(GameData.currentColorSelected.ExactlyEquals(Color.Clear));
        Assert.False(AppData.connectedToInternet);
    }

    private void RaisePiece(int index)
    {
        var manager = _host.Spawn<GameManager>("GameManager");
        var piece = _host.Spawn<Piece>("piece");
        // The index is what ties cubes to the raised piece: it is matched against the parent given
        // to Cube.
        piece.PieceIndex = index;
        manager.CurrentPiece = piece.gameObject;
    }

    private static ImageCube Cube(int parent, Color color, bool solved = false, int x = 0)
    {
        var cube = new ImageCube();
        // The colour index 0 points into a palette of one colour, and progress -1 marks the cube
        // as painted while 0 leaves it unpainted.
        cube.SetCube(x, 0, 0, solved ? -1 : 0, new List<Color> { color }, parent);
        return cube;
    }
}
