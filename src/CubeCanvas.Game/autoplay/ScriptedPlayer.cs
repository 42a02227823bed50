using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Plays the current level the way a person with a mouse would, through input only: it taps a piece,
/// presses the chosen colour's button, then holds and drags so the syringe passes over matching cubes.
/// It taps the start screen away, and after a win clicks the win screen's next-level button. It accepts the
/// consent panel with its button and closes ads with their close control once it appears. It reads the
/// scene to decide where to point, but never calls painting or level operations itself.
/// </summary>
public sealed class ScriptedPlayer
{
    // A human drags a few cells per second-fraction; this is the fastest the tool is asked to move.
    // Every wait below is game time, so the player plays the same at any frame rate.
    private const float MaxToolSpeed = 21f;
    private const float ArrivalDistance = 0.05f;
    private const float StuckSeconds = 4f;
    private const float WiggleSeconds = 0.17f;
    private const float WinViewSeconds = 1.5f;
    // A person taps a piece once the view has stopped moving: a tap aimed at a moving view can land beside it.
    private const float StillViewSeconds = 0.1f;

    private enum Phase { WaitForLevel, TapPiece, ReleaseTap, WaitForRise, PressColor, ReleaseColor, Paint, WaitForPieceDown, AfterWin }

    private readonly Scene _scene;
    private readonly ScriptedInputSource _input;
    private Phase _phase = Phase.WaitForLevel;
    private float _phaseStart;
    private float _nextPressAt;
    private const float NextPressInterval = 2f;
    private int _levelStartFrame;
    private float _stuckSince = -1f;
    private ImageCube? _target;
    private Vector3? _detour;
    private bool _pieceRose;
    private bool _won;
    private bool _levelStarted;
    private UIManager? _ui;
    private NextLevelKey? _nextKey;
    private readonly GDPR? _consent;
    private readonly HouseAdPresenter? _ads;
    // A person looks at the close control for a moment before pressing it (real time: the game is paused).
    private const float CloseReadTime = 0.8f;
    private float _closeSeenFor;
    private float _viewFov;
    private Vector3 _viewPosition;
    private float _viewStillSince;

    public ScriptedPlayer(Scene scene, ScriptedInputSource input)
    {
        _scene = scene;
        _input = input;
        EventsManager.PieceRoseEvent.Subscribe(OnPieceRose);
        EventsManager.LevelWonEvent.Subscribe(OnLevelWon);
        EventsManager.LevelStartEvent.Subscribe(OnLevelStart);
        _consent = scene.FindObjectOfType<GDPR>();
        _ads = scene.FindObjectOfType<HouseAdPresenter>();
    }

    /// <summary>Level index, picture id and frames taken, once per level won.</summary>
    public event Action<int, string, int>? LevelCompleted;

    /// <summary>What the player is doing, for diagnostics.</summary>
    public string State => _phase.ToString();

    private void OnPieceRose() => _pieceRose = true;
    private void OnLevelWon() => _won = true;
    private void OnLevelStart() => _levelStarted = true;

    public void Detach()
    {
        EventsManager.PieceRoseEvent.Unsubscribe(OnPieceRose);
        EventsManager.LevelWonEvent.Unsubscribe(OnLevelWon);
        EventsManager.LevelStartEvent.Unsubscribe(OnLevelStart);
    }

    /// <summary>Sets the input for the coming frame.</summary>
    public void BeforeFrame()
    {
        var gm = GameManager.Instance;
        if (gm is null) return;
        if (HandleOverlays()) return;

        if (_levelStarted)
        {
            _levelStarted = false;
            _levelStartFrame = _scene.Time.frameCount;
            Go(Phase.WaitForLevel);
        }
        if (_won && _phase != Phase.AfterWin)
        {
            _won = false;
            // The level index has already moved on to the next picture when the win is announced.
            LevelCompleted?.Invoke(gm.LevelIndex - 1, GameData.pictureInfo?.Id ?? "", _scene.Time.frameCount - _levelStartFrame);
            _input.PointerHeld = false;
            Go(Phase.AfterWin);
        }

        switch (_phase)
        {
            case Phase.WaitForLevel:
                if (_input.PointerHeld)
                {
                    _input.PointerHeld = false;
                    break;
                }
                if (StartScreenShown())
                {
                    // Enter plays, as a tap on the start screen does; the middle of the screen holds the picture of the day.
                    _input.TapKey(Key.Enter);
                    break;
                }
                if (gm.GameStarted && gm.CurrentPiece is null && !gm.DisablePieceSelection) Go(Phase.TapPiece);
                break;
            case Phase.TapPiece:
                TapPiece(gm);
                break;
            case Phase.ReleaseTap:
                _input.PointerHeld = false;
                _pieceRose = false;
                Go(Phase.WaitForRise);
                break;
            case Phase.WaitForRise:
                if (_pieceRose) Go(Phase.PressColor);
                else if (PhaseSeconds > StuckSeconds) Go(Phase.WaitForLevel); // the tap missed: try again
                break;
            case Phase.PressColor:
                PressSelectedColor();
                break;
            case Phase.ReleaseColor:
                _input.PointerHeld = false;
                Go(Phase.Paint);
                break;
            case Phase.Paint:
                Paint(gm);
                break;
            case Phase.WaitForPieceDown:
                _input.PointerHeld = false;
                if (gm.CurrentPiece is null && gm.GameStarted) Go(Phase.TapPiece);
                break;
            case Phase.AfterWin:
                PressNextLevel();
                break;
        }
    }

    /// <summary>Deals with a panel or ad in front of the game; true while one is there.</summary>
    /// <summary>Deals with the consent panel or an ad in front of everything; true when it used this frame.</summary>
    public bool HandleOverlays()
    {
        if (_consent is { PanelOpen: true })
        {
            TapButton(_consent.acceptButton);
            return true;
        }
        if (_ads is { CardShown: true })
        {
            // Wait for the close control as a person would; never tap the ad itself.
            if (_ads.CanClose) _closeSeenFor += _scene.Time.unscaledDeltaTime;
            else _closeSeenFor = 0f;
            if (_closeSeenFor >= CloseReadTime) TapButton(_ads.closeButton);
            else _input.PointerHeld = false;
            return true;
        }
        _closeSeenFor = 0f;
        return false;
    }

    /// <summary>Press on the button this frame, release on the next.</summary>
    private void TapButton(Button? button)
    {
        var rt = button is null ? null : button.gameObject.GetComponent<RectTransform>();
        if (rt is null || _input.PointerHeld)
        {
            _input.PointerHeld = false;
            return;
        }
        _input.PointerPosition = rt.GetWorldRect().center;
        _input.PointerHeld = true;
    }

    private void Go(Phase phase)
    {
        _phase = phase;
        _phaseStart = _scene.Time.time;
        _nextPressAt = 0f;
    }

    private float PhaseSeconds => _scene.Time.time - _phaseStart;

    // Game seconds since the current stuck spell began (0 when it begins now).
    private float StuckFor()
    {
        if (_stuckSince < 0f) _stuckSince = _scene.Time.time;
        return _scene.Time.time - _stuckSince;
    }

    private Camera? MainCamera => _scene.MainCamera;

    private UIManager? Screens => _ui.Exists() ? _ui : _ui = FirstOf<UIManager>();

    private T? FirstOf<T>() where T : Behaviour
    {
        foreach (var b in _scene.FindObjectsOfType<T>()) return b;
        return null;
    }

    private bool StartScreenShown() => Screens is { } ui && ui.IsScreenActive("StartScreen");

    /// <summary>Clicks the next-level button once it is on screen, again now and then if the click was lost.</summary>
    private void PressNextLevel()
    {
        if (_input.PointerHeld)
        {
            _input.PointerHeld = false;
            return;
        }
        if (!_nextKey.Exists()) _nextKey = FirstOf<NextLevelKey>();
        // The level-complete card's "Next picture" while that card is open, as Enter would press.
        var button = _nextKey?.cardButton is { } card && card.gameObject.activeInHierarchy ? card : _nextKey?.button;
        if (button is null || !button.gameObject.activeInHierarchy) return;
        // A moment to look at the finished picture first, then a press every two seconds until the level moves on.
        if (PhaseSeconds < WinViewSeconds || _scene.Time.time < _nextPressAt) return;
        _nextPressAt = _scene.Time.time + NextPressInterval;
        var rt = button.gameObject.GetComponent<RectTransform>();
        if (rt is null) return;
        _input.PointerPosition = rt.GetWorldRect().center;
        _input.PointerHeld = true;
    }

    private void TapPiece(GameManager gm)
    {
        var cam = MainCamera;
        if (cam is null || !gm.GameStarted || gm.CurrentPiece is not null || gm.DisablePieceSelection) return;
        if (!ViewStill(cam)) return;
        foreach (var piece in gm.PiecesInLevel)
        {
            if (!piece.Exists()) continue;
            foreach (var cube in piece.CubesInPiece)
            {
                if (!cube.Exists() || cube.isSolved) continue;
                var p = cam.WorldToScreenPoint(cube.transform.position);
                if (p.Z <= 0 || p.X < 0 || p.Y < 0 || p.X > cam.pixelWidth || p.Y > cam.pixelHeight) continue;
                if (_scene.UI.IsPointerOverUI(new Vector2(p.X, p.Y))) continue;
                // On large pictures a neighbouring piece can hide this cube from the camera; tap one that shows.
                if (!_scene.Physics.Raycast(cam.ScreenPointToRay(new Vector2(p.X, p.Y)), out var seen, SelectPiece.RayLength, Layers.DefaultRaycastMask)
                    || seen.transform != piece.transform) continue;
                _input.PointerPosition = new Vector2(p.X, p.Y);
                _input.PointerHeld = true;
                Go(Phase.ReleaseTap);
                return;
            }
        }
    }

    private bool ViewStill(Camera cam)
    {
        var position = cam.transform.position;
        if (cam.fieldOfView != _viewFov || position != _viewPosition)
        {
            _viewFov = cam.fieldOfView;
            _viewPosition = position;
            _viewStillSince = _scene.Time.time;
        }
        return _scene.Time.time - _viewStillSince >= StillViewSeconds;
    }

    private void PressSelectedColor()
    {
        var selected = GameData.currentColorSelected;
        foreach (var button in _scene.FindObjectsOfType<InputColor>())
        {
            if (!button.gameObject.activeInHierarchy || button.MyColor != selected) continue;
            var rt = button.gameObject.GetComponent<RectTransform>();
            if (rt is null) break;
            var r = rt.GetWorldRect();
            _input.PointerPosition = r.center;
            _input.PointerHeld = true;
            Go(Phase.ReleaseColor);
            return;
        }
        Go(Phase.Paint);
    }

    private void Paint(GameManager gm)
    {
        if (gm.CurrentPiece is null)
        {
            Go(Phase.WaitForPieceDown);
            return;
        }
        var tube = gm.tube;
        var move = tube?.GetComponent<PlayerMove>();
        var cam = MainCamera;
        if (tube is null || move is null || cam is null) return;
        if (tube.GetComponent<PointerPaint>() is { Active: true })
        {
            PaintUnderPointer(tube, cam);
            return;
        }

        if (!_target.Exists() || _target!.isSolved)
        {
            _target = NextTarget(tube.transform.position);
            _detour = null;
        }
        if (_target is null)
        {
            // Nothing left of this colour: wait for the next colour or the end of the piece.
            _input.PointerHeld = false;
            return;
        }

        if (!_input.PointerHeld)
        {
            // A fresh press in the middle of the screen: the tool moves relative to the drag.
            _input.PointerPosition = new Vector2(cam.pixelWidth * 0.5f, cam.pixelHeight * 0.45f);
            _input.PointerHeld = true;
            _stuckSince = -1f;
            return;
        }
        if (!move.canMove) return; // the syringe is sinking into a cube

        var t = tube.transform.position;
        var goal = _detour ?? _target.transform.position;
        var d = new Vector2(goal.X - t.X, goal.Z - t.Z);
        if (d.Length() < ArrivalDistance)
        {
            if (_detour is not null)
            {
                _detour = null;
                return;
            }
            // Already touching it from before the press: step off and come back, as a person would wiggle.
            if (StuckFor() > WiggleSeconds)
            {
                var centre = gm.CurrentPiece.transform.position;
                float side = centre.X >= t.X ? 1f : -1f;
                _detour = new Vector3(t.X + side * 1.6f, t.Y, t.Z);
                _stuckSince = -1f;
            }
            return;
        }
        var maxStep = MaxToolSpeed * _scene.Time.deltaTime;
        if (d.Length() > maxStep) d = Vector2.Normalize(d) * maxStep;

        var ray = cam.ScreenPointToRay(_input.PointerPosition);
        if (!_scene.Physics.Raycast(ray, out var hit, float.PositiveInfinity, move.inputLayer))
        {
            _input.PointerHeld = false;
            return;
        }
        float speed = move.Speed == 0 ? 1f : move.Speed;
        var finger = hit.point + new Vector3(d.X / speed, 0, d.Y / speed);
        var screen = cam.WorldToScreenPoint(finger);
        var next = new Vector2(screen.X, screen.Y);
        if (next.X < 20 || next.Y < 20 || next.X > cam.pixelWidth - 20 || next.Y > cam.pixelHeight - 20)
        {
            _input.PointerHeld = false; // ran off the screen: lift and press again
            return;
        }
        _input.PointerPosition = next;
        if (StuckFor() > StuckSeconds * 4)
        {
            _target = null;
            _stuckSince = -1f;
        }
    }

    /// <summary>The syringe follows the pointer: press on the nearest matching cube and glide to the next one held down.</summary>
    private void PaintUnderPointer(GameObject tube, Camera cam)
    {
        var t = tube.transform.position;
        if (!_target.Exists() || _target!.isSolved)
        {
            _target = NextTarget(t);
            _stuckSince = -1f;
        }
        if (_target is null)
        {
            _input.PointerHeld = false;
            return;
        }
        var goal = _target.transform.position;
        float top = goal.Y + 0.5f;
        if (!_input.PointerHeld)
        {
            var at = cam.WorldToScreenPoint(new Vector3(goal.X, top, goal.Z));
            _input.PointerPosition = new Vector2(at.X, at.Y);
            _input.PointerHeld = true;
            _stuckSince = -1f;
            return;
        }
        var d = new Vector2(goal.X - t.X, goal.Z - t.Z);
        var maxStep = MaxToolSpeed * _scene.Time.deltaTime;
        if (d.Length() > maxStep) d = Vector2.Normalize(d) * maxStep;
        var next = cam.WorldToScreenPoint(new Vector3(t.X + d.X, top, t.Z + d.Y));
        _input.PointerPosition = new Vector2(next.X, next.Y);
        if (StuckFor() > StuckSeconds)
        {
            // Lift and press again on the cube itself.
            _input.PointerHeld = false;
            _stuckSince = -1f;
        }
    }

    private ImageCube? NextTarget(Vector3 from)
    {
        ImageCube? best = null;
        float bestD = float.MaxValue;
        var color = GameData.currentColorSelected;
        foreach (var cube in GameData.CurrentColorPixels)
        {
            if (!cube.Exists() || cube.isSolved || cube.PixelColor != color) continue;
            var p = cube.transform.position;
            float dist = (p.X - from.X) * (p.X - from.X) + (p.Z - from.Z) * (p.Z - from.Z);
            if (dist < bestD)
            {
                bestD = dist;
                best = cube;
            }
        }
        return best;
    }
}
