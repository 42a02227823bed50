using System.Collections;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Keeps the books of painting: which cubes of the raised piece still need the selected colour, the
/// painted cells of the picture's progress, and the colour's completion half a second after its last cube.
/// </summary>
public sealed class HolesPainter : Behaviour
{
    private readonly List<ImageCube> _currentPixelsToPaint = new();
    private Color _currentColorSelected;
    private int _solvedPixels;

    /// <summary>Cubes of the raised piece still to paint in the selected colour.</summary>
    public IReadOnlyList<ImageCube> CurrentPixelsToPaint => _currentPixelsToPaint;

    protected override void OnEnable() => RegisterToEvents();
    protected override void OnDisable() => UnregisterFromEvents();

    private void RegisterToEvents()
    {
        EventsManager.ColorSelectedEvent.Subscribe(ColorSelected);
        EventsManager.PixelPaintEvent.Subscribe(PixelPaint);
    }

    private void UnregisterFromEvents()
    {
        EventsManager.ColorSelectedEvent.Unsubscribe(ColorSelected);
        EventsManager.PixelPaintEvent.Unsubscribe(PixelPaint);
    }

    private void ColorSelected(Color currentColor)
    {
        _currentPixelsToPaint.Clear();
        _currentColorSelected = currentColor;
        var manager = GameManager.Instance;
        if (!manager.Exists()) return;
        var cubes = manager!.CubesInPiece;
        for (int i = 0; i < cubes.Count; i++)
        {
            var cube = cubes[i];
            if (!cube.Exists() || cube.PixelColor != currentColor || cube.isSolved) continue;
            _currentPixelsToPaint.Add(cube);
        }
    }

    private void PixelPaint(ImageCube cubeToPaint)
    {
        if (cubeToPaint is null) return;
        GameData.UnpaintedCubesInPieceRemain.Remove(cubeToPaint);
        if (GameManager.Instance.Exists()) GameManager.Instance!.CubesInPiece.Remove(cubeToPaint);
        _currentPixelsToPaint.Remove(cubeToPaint);

        if (_currentPixelsToPaint.Count == 0) StartCoroutine(SoundDelay(_currentColorSelected));

        _solvedPixels = GameData.CurrentColorPixels.Count - _currentPixelsToPaint.Count;

        var progress = GameData.pictureInfo?.Progress;
        int x = cubeToPaint.XCell, y = cubeToPaint.YCell;
        if (progress is not null && x >= 0 && x < progress.Count && progress[x] is { } row && y >= 0 && y < row.Count)
            row[y] = -1;
        else
            Log.Warning($"Painted cube at cell [{x}][{y}] has no place in the picture's progress; it will not be saved");

        GameData.SolvedPixelsInLevel.Add(cubeToPaint);
        cubeToPaint.isSolved = true;
        EventsManager.OnPixelPainted(GameData.CurrentColorPixels.Count, _solvedPixels);
    }

    // The colour is passed in so a selection made during the wait cannot change what completes.
    private IEnumerator SoundDelay(Color finishedColor)
    {
        yield return new WaitForSeconds(0.5f);
        EventsManager.OnColorCompleted(finishedColor);
        EventsManager.OnSendHaptic(HapticNames.Light);
    }
}
