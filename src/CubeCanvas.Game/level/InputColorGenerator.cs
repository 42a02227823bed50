using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Builds the row of colour buttons for the raised piece: one per colour it still needs, ordered by how
/// many of its cubes use the colour, and selects the first.
/// </summary>
public sealed class InputColorGenerator : Behaviour
{
    private sealed class ColorPixelPair
    {
        public int colorIndex;
        public int pixelsInColor;
        public Color color;

        public ColorPixelPair(int colorIndex, int pixelsInColor, Color color)
        {
            this.colorIndex = colorIndex;
            this.pixelsInColor = pixelsInColor;
            this.color = color;
        }

        public void Add() => pixelsInColor++;
    }

    /// <summary>The colour-button template; it carries an <see cref="InputColor"/>.</summary>
    public Template? inputColorTemplate;

    /// <summary>The scrolling list's content; buttons are its children in creation order.</summary>
    public GameObject? content;

    private readonly List<ColorPixelPair> _pairs = new();
    private readonly List<Color> _toPaint = new();

    protected override void OnEnable() => RegisterToEvents();

    protected override void OnDisable()
    {
        UnregisterFromEvents();
        DestroyButtons();
    }

    private void RegisterToEvents()
    {
        EventsManager.GoBackEvent.Subscribe(GoBack);
        EventsManager.SendCompletedColorIndexEvent.Subscribe(ChooseNewColor);
    }

    private void UnregisterFromEvents()
    {
        EventsManager.GoBackEvent.Unsubscribe(GoBack);
        EventsManager.SendCompletedColorIndexEvent.Unsubscribe(ChooseNewColor);
    }

    public void GenerateInputColors(List<ImageCube>? cubesInPiece, PictureRecord? pictureInfo)
    {
        DestroyButtons();
        if (cubesInPiece is null || pictureInfo is null)
        {
            Log.Error("GenerateInputColors needs the piece's cubes and the level's picture; no colour buttons made");
            return;
        }
        if (!content.Exists() || inputColorTemplate is null)
        {
            Log.Error("InputColorGenerator has no content or button template; no colour buttons made");
            return;
        }

        var colors = pictureInfo.Colors;
        _pairs.Clear();
        for (int i = 0; i < colors.Count; i++) _pairs.Add(new ColorPixelPair(i, 0, colors[i]));

        for (int i = 0; i < cubesInPiece.Count; i++)
        {
            var cube = cubesInPiece[i];
            if (!cube.Exists()) continue;
            for (int p = 0; p < _pairs.Count; p++)
            {
                if (_pairs[p].colorIndex != cube.ColorIndex) continue;
                _pairs[p].Add();
                break;
            }
        }

        // Distinct colours still to paint, compared exactly.
        _toPaint.Clear();
        for (int i = 0; i < cubesInPiece.Count; i++)
        {
            var cube = cubesInPiece[i];
            if (!cube.Exists() || cube.isSolved) continue;
            if (!ContainsExactly(_toPaint, cube.PixelColor)) _toPaint.Add(cube.PixelColor);
        }

        _pairs.Sort(static (a, b) => b.pixelsInColor.CompareTo(a.pixelsInColor));

        // A colour with no cube left keeps its place in the order, so numbers stay put as colours finish.
        for (int k = 0; k < _pairs.Count; k++)
        {
            if (ContainsApprox(_toPaint, _pairs[k].color)) SpawnInputColor(_pairs[k].color, colors, k);
        }

        for (int i = 0; i < _toPaint.Count; i++)
        {
            var c = _toPaint[i];
            int total = 0, solved = 0;
            for (int j = 0; j < cubesInPiece.Count; j++)
            {
                var cube = cubesInPiece[j];
                if (!cube.Exists() || cube.PixelColor != c) continue;
                total++;
                if (cube.isSolved) solved++;
            }
            EventsManager.OnSetPixelsRemain(c, total, solved);
        }

        ButtonAt(0)?.Selected();
    }

    private void SpawnInputColor(Color color, List<Color> colors, int index)
    {
        var button = Instantiate(inputColorTemplate!, content!.transform);
        var input = button.GetComponent<InputColor>();
        if (input is null) Log.Error("The colour-button template has no InputColor");
        else input.SetColor(color, index);
        EventsManager.OnInputColorsSpawned();
    }

    private void GoBack() => DestroyButtons();

    private void ChooseNewColor(int completedColorSiblingIndex)
    {
        if (ButtonCount() <= 1) return;
        // The finished button is still in the row, so this is the first other button.
        ButtonAt(completedColorSiblingIndex == 0 ? 1 : 0)?.Selected();
    }

    private void DestroyButtons()
    {
        if (!content.Exists()) return;
        var kids = content!.transform.Children;
        for (int i = kids.Count - 1; i >= 0; i--)
        {
            var go = kids[i].gameObject;
            // Switched off now so a row rebuilt in the same frame neither hears nor counts the old buttons.
            go.SetActive(false);
            Destroy(go);
        }
    }

    /// <summary>Buttons still in the row (the ones going away this frame are switched off).</summary>
    internal int ButtonCount() => InputColor.ActiveChildCount(content);

    internal InputColor? ButtonAt(int position)
    {
        var t = InputColor.ActiveChild(content, position);
        return t?.gameObject.GetComponent<InputColor>();
    }

    private static bool ContainsExactly(List<Color> list, Color c)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].ExactlyEquals(c)) return true;
        return false;
    }

    private static bool ContainsApprox(List<Color> list, Color c)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == c) return true;
        return false;
    }
}
