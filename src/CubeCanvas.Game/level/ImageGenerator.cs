/*
 * Turns a picture record into cubes in the scene and hands them to the rest of the game.
 * GenerateCubeArea runs the whole path: IsPlayable vets the record, piece objects are made, cubes
 * are laid out on a flat grid, the camera is aimed, and only then are cubes moved under their
 * pieces. The piece index computed for each cell links the stages, since it must match the
 * position of the piece in the list. It ends by filling the shared GameData lists and reporting
 * the level's starting progress.
 */
using System.Numerics;
using System.Text;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Builds the picture floor: one cube per cell, grouped into pieces of 10 × 5 cells.</summary>
public sealed class ImageGenerator : Behaviour
{
    public const int PieceRows = 10;
    public const int PieceColumns = 5;

    /// <summary>The largest side a picture may have: 40,000 cubes, far beyond the shipped 40 × 40.</summary>
    public const int MaxSide = 200;

    /// <summary>Nominal picture side; picks the loader's grid-scale table.</summary>
    public int Dimensions;

    public Template? pieceBase;
    /// <summary>
    /// When null, cubes are laid out under this object's own transform instead.
    /// </summary>
    public Transform? imageGrid;
    public Template? imageCube;

    /// <summary>
    /// Whether the picture is one the floor can be built from: a square grid whose side is a multiple of 10,
    /// every colour number an index of the palette, and a progress grid of the same shape.
    /// </summary>
    public static bool IsPlayable(PictureRecord pictureInfo, out string reason)
    {
        var numbers = pictureInfo.ColorNumbers;
        int rows = numbers.Count;
        // PieceRows is a multiple of PieceColumns, so a side that divides by 10 also divides by 5
        // and no partial piece can occur.
        if (rows == 0 || rows % PieceRows != 0)
        {
            reason = $"side {rows} is not a positive multiple of {PieceRows}";
            return false;
        }
        if (rows > MaxSide)
        {
            reason = $"side {rows} is over the largest playable side of {MaxSide}";
            return false;
        }
        int colors = pictureInfo.Colors.Count;
        for (int i = 0; i < colors; i++)
        {
            var k = pictureInfo.Colors[i];
            if (k.r is < 0f or > 1f || k.g is < 0f or > 1f || k.b is < 0f or > 1f)
            {
                reason = $"colour {i} has a component outside 0 to 1";
                return false;
            }
        }
        var progress = pictureInfo.Progress;
        // GenerateCubeArea indexes progress with the picture's own x and y, so a missing row or
        // cell here would throw there.
        if (progress.Count != rows)
        {
            reason = $"progress has {progress.Count} rows for {rows}";
            return false;
        }
        for (int x = 0; x < rows; x++)
        {
            var row = numbers[x];
            if (row.Count != rows)
            {
                reason = $"row {x} has {row.Count} cells, the picture is not square";
                return false;
            }
            if (progress[x].Count != rows)
            {
                reason = $"progress row {x} has {progress[x].Count} cells for {rows}";
                return false;
            }
            for (int y = 0; y < row.Count; y++)
            {
                int c = row[y];
                if (c == -1)
                {
                    reason = $"cell ({x}, {y}) is blank";
                    return false;
                }
                if (c < 0 || c >= colors)
                {
                    reason = $"cell ({x}, {y}) has colour {c} of {colors}";
                    return false;
                }
            }
        }
        reason = string.Empty;
        return true;
    }

    public void GenerateCubeArea(PictureRecord pictureInfo, GameObject? camera)
    {
        if (imageCube is null || pieceBase is null)
        {
            Log.Error("ImageGenerator has no cube or piece template; no floor built");
            return;
        }
        if (!IsPlayable(pictureInfo, out var reason))
        {
            Log.Error($"Picture {pictureInfo.Id} cannot be built: {reason}");
            return;
        }

        var numbers = pictureInfo.ColorNumbers;
        var progress = pictureInfo.Progress;
        var colors = pictureInfo.Colors;
        int rows = numbers.Count;
        // A side of 40 gives 8 pieces along y and 4 along x, 32 in all.
        int bandsY = rows / PieceColumns;

        var manager = GameManager.Instance;
        var piecesInLevel = manager.Exists() ? manager!.PiecesInLevel : new List<Piece>();
        // Pieces are looked up by index further down, so entries left from an earlier floor would
        // shift every lookup.
        piecesInLevel.Clear();

        Log.Info("Loading Picture " + pictureInfo.Id + "//" + (pictureInfo.HasProgress ? "True" : "False"));
        Log.Info(ProgressText(progress));

        int pieceCount = (rows / PieceRows) * bandsY;
        var pieceObjects = new List<GameObject>(pieceCount);
        var pieceRotation = MathX.Euler(-90f, 0f, 0f);
        for (int i = 0; i < pieceCount; i++)
        {
            var pieceObject = new GameObject("Piece " + (i + 1));
            Scene!.Add(pieceObject);
            var baseCopy = Instantiate(pieceBase, pieceObject.transform);
            baseCopy.transform.localPosition = Vector3.Zero;
            baseCopy.transform.localRotation = Quaternion.Identity;
            // The base copy is already a child with no rotation of its own, so it turns with the
            // piece.
            pieceObject.transform.rotation = pieceRotation;
            pieceObject.AddComponent(new Rigidbody { isKinematic = true });
            var piece = pieceObject.AddComponent(new Piece { PieceIndex = i });
            // The old floor goes at the next load; one listener per piece instead of one per cube.
            pieceObject.AddComponent(new DestroyOnLevelPreload());
            pieceObjects.Add(pieceObject);
            piecesInLevel.Add(piece);
        }

        float s = CellSpacing();
        var grid = imageGrid ?? transform;
        int total = rows * rows;
        var cubeList = new List<ImageCube>(total);
        var cubeObjects = new List<GameObject>(total);
        float sumX = 0f, sumZ = 0f;
        for (int x = 0; x < rows; x++)
        {
            var row = numbers[x];
            for (int y = 0; y < row.Count; y++)
            {
                var cubeObject = Instantiate(imageCube, grid);
                // Rows run along positive X and columns along negative Z, so with a spacing of 1
                // cell (2, 3) lands at (2, 0, -3).
                cubeObject.transform.localPosition = new Vector3(s * x, 0f, -s * y);
                var cube = cubeObject.GetComponent<ImageCube>()!;
                // The last argument is the piece index: with a side of 40, cell (12, 7) gives 8 *
                // 1 + 1 = 9, the tenth piece.
                cube.SetCube(x, y, row[y], progress[x][y], colors, bandsY * (x / PieceRows) + y / PieceColumns);
                cubeList.Add(cube);
                cubeObjects.Add(cubeObject);
                // World position, so the average used for the camera includes the grid's own
                // placement.
                var p = cubeObject.transform.position;
                sumX += p.X;
                sumZ += p.Z;
            }
        }
        Log.Info("Rreport 2 " + CubeProgressText(cubeList, progress));

        int n = cubeList.Count;
        if (camera.Exists())
        {
            var fov = camera!.GetComponent<CameraFOV>();
            float offset = GameValues.Instance.Exists() ? GameValues.Instance!.CameraXOffset : 0f;
            // The average of the cubes centres the view, and the camera keeps its height. n cannot
            // be zero because IsPlayable refuses an empty picture.
            var target = new Vector3(sumX / n - offset, camera.transform.position.Y, sumZ / n);
            fov?.SetCamera(target, cubeObjects);
        }

        // Group by piece in one pass, keeping creation order within each piece.
        var byPiece = new List<ImageCube>[pieceCount];
        for (int i = 0; i < pieceCount; i++) byPiece[i] = new List<ImageCube>(PieceRows * PieceColumns);
        for (int i = 0; i < n; i++) byPiece[cubeList[i].ParentIndex].Add(cubeList[i]);
        for (int i = 0; i < pieceCount; i++)
        {
            var members = byPiece[i];
            var sum = Vector3.Zero;
            for (int k = 0; k < members.Count; k++) sum += members[k].transform.position;
            var pieceTransform = pieceObjects[i].transform;
            // Moves the piece to the middle of its cubes before they become its children; done
            // afterwards, the move would drag them along.
            if (members.Count > 0) pieceTransform.position = sum / members.Count;
            var piece = piecesInLevel[i];
            for (int k = 0; k < members.Count; k++)
            {
                members[k].transform.SetParent(pieceTransform, true);
                piece.CubesInPiece.Add(members[k]);
            }
        }

        // Two separate copies, so taking cubes out of one list leaves the other whole.
        GameData.AllPixelsInLevel = new List<ImageCube>(cubeList);
        GameData.UnpaintedCubesInPieceRemain = new List<ImageCube>(cubeList);
        GameData.RemoveSolvedPixels();
        // The cast avoids integer division: 400 solved of 1600 reports 0.25, not 0.
        EventsManager.OnLevelProgress(GameData.SolvedPixelsInLevel.Count / (float)GameData.AllPixelsInLevel.Count);
    }

    private float CellSpacing()
    {
        // The spacing is read from a built copy of the template, so one is made, measured by its
        // first child's X scale and destroyed. Without a child the spacing is 1.
        var probe = imageCube!.Build();
        float s = probe.transform.childCount > 0 ? probe.transform.GetChild(0).localScale.X : 1f;
        probe.Destroy();
        return s;
    }

    private static string ProgressText(List<List<int>> progress)
    {
        var text = new StringBuilder();
        for (int x = 0; x < progress.Count; x++)
        {
            var row = progress[x];
            // Values are joined without separators, so -1 followed by 3 reads as -13.
            for (int y = 0; y < row.Count; y++) text.Append(row[y]);
        }
        return text.ToString();
    }

    private static string CubeProgressText(List<ImageCube> cubes, List<List<int>> progress)
    {
        var text = new StringBuilder(cubes.Count * 2);
        // Reads through each cube's own cell, so this text matches the ProgressText line only if
        // cubes carry the cells they were made for.
        for (int i = 0; i < cubes.Count; i++) text.Append(progress[cubes[i].XCell][cubes[i].YCell]);
        return text.ToString();
    }
}
