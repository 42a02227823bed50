using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Builds the fill tool (a syringe over the raised piece, with its drag, fill trigger and animation controllers),
/// its input surface and the painter.
/// </summary>
public static class ToolSceneBuilder
{
    // Syringe geometry along its own axis, from the needle tip (0) up. The meshes are unit-sized, centred.
    private const float LiquidBottom = 0.65f;
    private const float LiquidTravel = 1.6f;
    private const float RodLength = 1.8f;

    /// <summary>
    /// Adds the tool and the painter to the scene. With a manager, the tool becomes its <c>tube</c>. The tool
    /// starts hidden: the manager shows it over a raised piece. <paramref name="cellSpacing"/> is the distance
    /// between cube centres (the cube template's scale), from which the drag box is sized.
    /// </summary>
    public static ToolRefs Build(Scene scene, GameManager? manager = null, float cellSpacing = 1f, bool startHidden = true)
    {
        if (!(cellSpacing > 0f) || !float.IsFinite(cellSpacing))
        {
            Log.Warning($"Tool built with cell spacing {cellSpacing}; using 1");
            cellSpacing = 1f;
        }
        Layers.SetName(ToolValues.InputSurfaceLayer, ToolValues.InputSurfaceLayerName);

        var tube = new GameObject("Tube");
        tube.transform.position = new Vector3(0f, ToolValues.ToolHeight, 0f);
        // The body makes the tip's trigger part of the tool, so the root hears its overlaps.
        tube.AddComponent(new Rigidbody { isKinematic = true, useGravity = false });
        var toolController = BuildToolController();
        var toolAnimator = tube.AddComponent(new Animator(toolController));
        var move = tube.AddComponent(new PlayerMove
        {
            xmin = -ToolValues.BoxHalfXCells * cellSpacing,
            xmax = ToolValues.BoxHalfXCells * cellSpacing,
            zmin = -ToolValues.BoxHalfZCells * cellSpacing,
            zmax = ToolValues.BoxHalfZCells * cellSpacing,
            Speed = ToolValues.Speed,
            inputLayer = Layers.Mask(ToolValues.InputSurfaceLayer),
        });
        var fill = tube.AddComponent(new PlayerFillCube { animator = toolAnimator });

        // Under the tube: hidden with it, so it never blocks a tap on a piece, and part of the tool's body.
        var surface = new GameObject("InputSurface", tube.transform) { layer = ToolValues.InputSurfaceLayer };
        // Its top face lies at the tool's height, so a drag there maps one to one at Speed 1.
        var surfaceCollider = surface.AddComponent(new BoxCollider
        {
            size = ToolValues.InputSurfaceSize,
            center = new Vector3(0f, -ToolValues.InputSurfaceSize.Y * 0.5f, 0f),
        });

        var tip = new GameObject("Tip", tube.transform);
        tip.transform.localPosition = new Vector3(0f, ToolValues.TipLocalY, 0f);
        var tipTrigger = tip.AddComponent(new SphereCollider { isTrigger = true, radius = ToolValues.TipRadius });
        var wobble = tip.AddComponent(new JellyWobbleCollider());

        // The mount tilts and sizes the syringe so its length reads from the camera above; the syringe itself
        // keeps scale 1 for its bump animation.
        var mount = new GameObject("SyringeMount", tube.transform);
        mount.transform.localPosition = new Vector3(0f, ToolValues.TipLocalY, 0f);
        mount.transform.localEulerAngles = ToolValues.SyringeTiltEuler;
        mount.transform.localScale = new Vector3(ToolValues.SyringeScale);
        mount.AddComponent(new SyringeLean
        {
            tilt = ToolValues.SyringeTiltEuler,
            length = CapAt(1f).Y + CapScale.Y * 0.5f,
            radius = CapScale.X * 0.5f,
            margin = ToolValues.SyringeEdgeMargin,
        });
        var syringe = new GameObject("Syringe", mount.transform);
        var syringeAnimator = syringe.AddComponent(new Animator(BuildSyringeController()));

        var glass = new Material(ShaderKind.Transparent, ToolValues.GlassColor, "SyringeGlass");
        var empty = new Material(ShaderKind.Transparent, Color.Clear, "SyringeEmpty");
        var filled = new Material(ShaderKind.Opaque, Color.White, "SyringeFilled");

        Part(syringe, "Needle", MeshKind.SyringeNeedle, new Material(ShaderKind.Opaque, ToolValues.NeedleColor, "SyringeNeedle"),
            new Vector3(0f, 0.3f, 0f), new Vector3(0.06f, 0.6f, 0.06f));
        Part(syringe, "Barrel", MeshKind.SyringeBody, glass, new Vector3(0f, 1.5f, 0f), new Vector3(0.5f, 1.8f, 0.5f));
        var liquid = Part(syringe, "Liquid", MeshKind.SyringeBody, empty, LiquidAt(1f), LiquidScale(1f));
        Part(syringe, "Plunger", MeshKind.SyringePlunger, new Material(ShaderKind.Opaque, ToolValues.PlungerColor, "SyringePlunger"),
            PlungerAt(1f), new Vector3(0.36f, RodLength, 0.36f));
        var capRenderer = Part(syringe, "Cap", MeshKind.SyringeCap, new Material(ShaderKind.Opaque, ToolValues.CapColor, "SyringeCap"),
            CapAt(1f), CapScale);
        var cap = capRenderer.gameObject;
        var capAnimator = cap.AddComponent(new Animator(BuildCapController()));
        // Bumps the cap whenever a colour is chosen.
        cap.AddComponent(new TubeCapAnimation());

        var syringeColor = syringe.AddComponent(new SyringeColor
        {
            transparentMaterial = empty,
            opaqueMaterial = filled,
            syringeRenderer = liquid,
            animator = syringeAnimator,
        });

        var painterObject = new GameObject("Painter");
        var painter = painterObject.AddComponent(new HolesPainter());

        scene.Add(painterObject);
        scene.Add(tube);
        if (startHidden) tube.SetActive(false);
        if (manager is not null) manager.tube = tube;

        return new ToolRefs
        {
            Tube = tube,
            Move = move,
            Fill = fill,
            ToolAnimator = toolAnimator,
            ToolController = toolController,
            Syringe = syringeColor,
            SyringeAnimator = syringeAnimator,
            SyringeBody = liquid,
            Cap = cap,
            CapAnimator = capAnimator,
            Tip = tip,
            TipTrigger = tipTrigger,
            Wobble = wobble,
            InputSurface = surface,
            InputCollider = surfaceCollider,
            Painter = painter,
        };
    }

    private static MeshRenderer Part(GameObject parent, string name, MeshKind mesh, Material material, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name, parent.transform);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        return go.AddComponent(new MeshRenderer(mesh, material));
    }

    private static readonly Vector3 CapScale = new(0.6f, 0.12f, 0.6f);

    private static Vector3 LiquidAt(float full) => new(0f, LiquidBottom + LiquidTravel * full * 0.5f, 0f);
    private static Vector3 LiquidScale(float full) => new(0.42f, MathF.Max(0.001f, LiquidTravel * full), 0.42f);
    private static Vector3 PlungerAt(float full) => new(0f, LiquidBottom + LiquidTravel * full + RodLength * 0.5f, 0f);
    private static Vector3 CapAt(float full) => new(0f, LiquidBottom + LiquidTravel * full + RodLength, 0f);

    // Where the clips find the syringe and its parts, from the tool's root. Every clip names its target by
    // path, so the animator warns when a renamed or moved child leaves a clip animating nothing.
    internal const string SyringePath = "SyringeMount/Syringe";
    private const string LiquidPath = SyringePath + "/Liquid";
    private const string PlungerPath = SyringePath + "/Plunger";
    private const string CapPath = SyringePath + "/Cap";

    /// <summary>Shows how full the syringe is: the liquid column and the plunger with its cap on top.</summary>
    private static void ShowLevel(Transform syringe, float full)
    {
        full = Math.Clamp(full, 0f, 1f);
        if (syringe.Find("Liquid") is { } liquid)
        {
            liquid.localPosition = LiquidAt(full);
            liquid.localScale = LiquidScale(full);
        }
        if (syringe.Find("Plunger") is { } plunger) plunger.localPosition = PlungerAt(full);
        if (syringe.Find("Cap") is { } cap) cap.localPosition = CapAt(full);
    }

    /// <summary>The syringe drawing up liquid from empty to full over the clip.</summary>
    private static AnimationClip Filling(string name, float seconds)
    {
        var clip = new AnimationClip(name);
        clip.Position(LiquidPath, (0f, LiquidAt(0f)), (seconds, LiquidAt(1f)));
        clip.Scale(LiquidPath, (0f, LiquidScale(0f)), (seconds, LiquidScale(1f)));
        clip.Position(PlungerPath, (0f, PlungerAt(0f)), (seconds, PlungerAt(1f)));
        clip.Position(CapPath, (0f, CapAt(0f)), (seconds, CapAt(1f)));
        return clip;
    }

    private static AnimatorController BuildToolController()
    {
        var c = new AnimatorController("Tool");
        c.AddInt(AnimatorParameters.FillLevel);

        var baseLayer = c.AddLayer("Base");
        // At rest the syringe shows what is left: each fill empties a tenth of it.
        var idle = baseLayer.AddState(AnimatorStates.Idle, AnimationClip.Procedural("ToolIdle", 1f, true, SyringePath, static (syringe, _) =>
        {
            var filler = syringe.gameObject.GetComponentInParent<PlayerFillCube>();
            int level = filler?.animator?.GetInteger(AnimatorParameters.FillLevel) ?? 0;
            ShowLevel(syringe, 1f - level / (float)ToolValues.FillsPerSyringe);
        }));
        var fillState = baseLayer.AddState(AnimatorStates.Fill, Filling("ToolFill", ToolValues.FillSeconds));
        var refill = baseLayer.AddState(AnimatorStates.Refill, Filling("ToolRefill", ToolValues.RefillSeconds));
        refill.AddBehaviour<RefillBehavioour>();
        baseLayer.defaultState = idle;
        fillState.AddTransition(idle).WithExitTime(1f);
        refill.AddTransition(idle).WithExitTime(1f);
        // FillLevel >= N, as ints compare as floats.
        baseLayer.AddAnyStateTransition(refill).When(AnimatorParameters.FillLevel, AnimatorConditionMode.Greater, ToolValues.FillsPerSyringe - 0.5f);

        var dipLayer = c.AddLayer("Dip");
        var rest = dipLayer.AddState(AnimatorStates.Idle);
        // The syringe presses down along its own axis; its mount scales it, so the depth is divided back.
        var sink = dipLayer.AddState(AnimatorStates.Sink, AnimationClip.Procedural("ToolSink", ToolValues.SinkSeconds, false, SyringePath, static (syringe, t) =>
        {
            float dip = t >= ToolValues.SinkSeconds ? 0f : ToolValues.SinkDepth * MathF.Sin(MathF.PI * t / ToolValues.SinkSeconds);
            syringe.localPosition = new Vector3(0f, -dip / ToolValues.SyringeScale, 0f);
        }));
        sink.AddBehaviour<ResetCanMoveBehaviour>();
        dipLayer.defaultState = rest;
        sink.AddTransition(rest).WithExitTime(1f);
        return c;
    }

    private static AnimatorController BuildSyringeController()
    {
        var c = new AnimatorController("Syringe");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState(AnimatorStates.Idle);
        var bumpClip = new AnimationClip("PlayerColorSelectBump");
        float s = ToolValues.ColorBumpSeconds;
        bumpClip.Scale("", (0f, Vector3.One), (s * 0.4f, Vector3.One * ToolValues.ColorBumpScale), (s, Vector3.One));
        var bump = layer.AddState(AnimatorStates.PlayerColorSelectBump, bumpClip);
        layer.defaultState = idle;
        bump.AddTransition(idle).WithExitTime(1f);
        return c;
    }

    private static AnimatorController BuildCapController()
    {
        var c = new AnimatorController("SyringeCap");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState(AnimatorStates.Idle);
        var clip = new AnimationClip("CapBump");
        float s = ToolValues.CapBumpSeconds;
        clip.Scale("", (0f, CapScale), (s * 0.4f, CapScale * ToolValues.CapBumpScale), (s, CapScale));
        var bump = layer.AddState(AnimatorStates.CapBump, clip);
        layer.defaultState = idle;
        bump.AddTransition(idle).WithExitTime(1f);
        return c;
    }
}
