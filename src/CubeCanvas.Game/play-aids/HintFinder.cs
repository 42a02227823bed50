using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// "Find the last cells": with a piece raised, pulses its unpainted cubes of the selected colour; with none
/// raised, pulses the unpainted cubes of every piece that still has some, so the player sees where work is left.
/// Free and unlimited. The H key asks for it; a button can call <see cref="ShowHint"/>.
/// </summary>
public sealed class HintFinder : Behaviour
{
    /// <summary>How many times the marked cubes pulse.</summary>
    public int pulses = 3;

    public Key hintKey = Key.H;

    /// <summary>What the flash pulses towards: the tutorial's white does not show on the light cubes.</summary>
    public Color hintColor = new(1f, 0.78f, 0.15f, 0.85f);

    private readonly List<ImageCube> _marked = new();

    /// <summary>The cubes the last hint pulsed.</summary>
    public IReadOnlyList<ImageCube> Marked => _marked;

    protected override void Update()
    {
        if (Input.GetKeyDown(hintKey)) ShowHint();
    }

    public void ShowHint()
    {
        _marked.Clear();
        var manager = GameManager.Instance;
        var piece = manager.Exists() ? manager!.CurrentPiece : null;
        var all = GameData.AllPixelsInLevel;
        if (all is null) return;
        if (piece.Exists())
        {
            // Nothing to point at until a colour is chosen.
            var selected = GameData.currentColorSelected;
            if (selected == Color.Clear) return;
            for (int i = 0; i < all.Count; i++)
            {
                var cube = all[i];
                if (!cube.Exists() || cube.isSolved || cube.PixelColor != selected) continue;
                var parent = cube.transform.parent;
                if (parent is null || !ReferenceEquals(parent.gameObject, piece)) continue;
                _marked.Add(cube);
            }
        }
        else
        {
            for (int i = 0; i < all.Count; i++)
                if (all[i].Exists() && !all[i].isSolved) _marked.Add(all[i]);
        }
        for (int i = 0; i < _marked.Count; i++) _marked[i].PulseHint(pulses, hintColor);
    }
}
