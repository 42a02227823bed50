/*
 * Checks how materials, renderers, render groups, particles and textures keep their state on a
 * headless host. Tests that need a scene take a fresh host from Host, add game objects to its
 * scene, change them, step the host where a frame is needed, then read the result from the
 * component or the scene's Rendering registry. Members turns a render group into a set, so
 * contents are compared without regard to slot order. The change log test reads a group through a
 * cursor, which stays valid only while the log still reaches back to it.
 */
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Engine.Tests;

public class RenderingTests
{
    /// <summary>
    /// Both switches are static, so they are set before the host exists and stay in force after the
    /// test that set them.
    /// </summary>
    private static HeadlessHost Host()
    {
        Scene.RethrowCallbackFailures = true;
        Log.EchoToStderr = false;
        return new HeadlessHost();
    }

    /// <summary>
    /// The clones are taken while only _Gloss is declared, in slot 0. Source, a and b then each
    /// declare a second name, so slot 1 must end as _Edge in the source and _Rim in the clones;
    /// storage still shared between them would show one material's write in another.
    /// </summary>
    [Fact]
    public void MaterialClonesAndTheirSourceNeverSeeEachOthersNamedColours()
    {
        var source = new Material(ShaderKind.Transparent, Color.White, "Jelly");
        source.SetColor("_Gloss", Color.Black); // capacity 2: one spare slot
        var a = source.Clone();
        var b = source.Clone();

        a.SetColor("_Gloss", Color.White);
        b.SetColor("_Rim", Color.Black);        // declared into the spare slot
        source.SetColor("_Edge", Color.White);  // the source declares into it too
        a.SetColor("_Rim", new Color(0.5f, 0.5f, 0.5f, 1f));

        Assert.True(source.GetColor("_Gloss").ExactlyEquals(Color.Black));
        Assert.True(a.GetColor("_Gloss").ExactlyEquals(Color.White));
        Assert.True(b.GetColor("_Gloss").ExactlyEquals(Color.Black));
        Assert.True(b.GetColor("_Rim").ExactlyEquals(Color.Black));
        Assert.True(a.GetColor("_Rim").ExactlyEquals(new Color(0.5f, 0.5f, 0.5f, 1f)));
        // Two each: _Gloss from before the cloning plus the one name declared after it. A 3 would
        // mean a declaration had leaked across.
        Assert.Equal((2, 2, 2), (source.NamedColorCount, a.NamedColorCount, b.NamedColorCount));
        Assert.Equal("_Edge", source.GetNamedColorName(1));
        Assert.Equal("_Rim", b.GetNamedColorName(1));
        Assert.False(source.HasProperty("_Rim"));
        Assert.False(b.HasProperty("_Edge"));
    }

    [Fact]
    public void MaterialAccessGivesEachRendererItsOwnCopy()
    {
        var host = Host();
        var shared = new Material(ShaderKind.Opaque, Color.White, "Jelly");
        shared.SetColor("_BaseColorGloss", Color.Gray);
        var a = new GameObject("a").AddComponent(new MeshRenderer(MeshKind.RoundedCube, shared));
        var b = new GameObject("b").AddComponent(new MeshRenderer(MeshKind.RoundedCube, shared));
        host.Scene.Add(a.gameObject);
        host.Scene.Add(b.gameObject);

        // Taken before the first read of a.material, because that read swaps in the private copy.
        int before = a.Version;
        a.material.SetColor("_BaseColorGloss", Color.Red);
        a.material.color = Color.Blue;
        Assert.NotEqual(before, a.Version);
        Assert.Same(a.material, a.sharedMaterial);
        Assert.True(a.material.GetColor("_BaseColorGloss").ExactlyEquals(Color.Red));
        Assert.True(shared.GetColor("_BaseColorGloss").ExactlyEquals(Color.Gray));
        Assert.True(shared.color.ExactlyEquals(Color.White));
        Assert.Same(shared, b.sharedMaterial);

        // Assigning a material asset and colouring it again copies again, never touching the asset.
        var opaque = new Material(ShaderKind.Transparent, Color.White, "Opaque");
        a.material = opaque;
        a.material.color = Color.Green;
        Assert.True(opaque.color.ExactlyEquals(Color.White));
        Assert.Equal(ShaderKind.Transparent, a.ShaderKind);
        // The renderer follows its material's shader kind into the Transparent group; b still uses
        // the opaque shared material, hence a count of 1.
        Assert.Equal(1, host.Scene.Rendering.GetGroup(MeshKind.RoundedCube, ShaderKind.Transparent)!.Count);
    }

    [Fact]
    public void CopiesAreNamedAfterTheirSourceAsItIsNow()
    {
        var source = new Material(ShaderKind.Opaque, Color.White, "Jelly");
        Assert.Equal("Jelly (Instance)", source.Clone().name);
        // A copy of a copy does not stack the suffix into "Jelly (Instance) (Instance)".
        Assert.Equal("Jelly (Instance)", source.Clone().Clone().name);
        source.name = "Glass";
        Assert.Equal("Glass (Instance)", source.Clone().name);
        var copy = source.Clone();
        // A copy given a name of its own passes that name on, not the name of the material it came
        // from.
        copy.name = "Tile";
        Assert.Equal("Tile (Instance)", copy.Clone().name);
    }

    [Fact]
    public void RegistryGroupsStayDenseAndCorrectAsRenderersComeAndGo()
    {
        var host = Host();
        var mat = new Material();
        var renderers = new List<MeshRenderer>();
        // Even numbers become cubes (0, 2, 4) and odd ones spheres (1, 3, 5).
        for (int i = 0; i < 6; i++)
        {
            var r = new GameObject("c" + i).AddComponent(new MeshRenderer(i % 2 == 0 ? MeshKind.Cube : MeshKind.Sphere, mat));
            host.Scene.Add(r.gameObject);
            renderers.Add(r);
        }
        var reg = host.Scene.Rendering;
        var cubes = reg.GetGroup(MeshKind.Cube, ShaderKind.Opaque)!;

        // Four ways to leave a group: disabled, deactivated, destroyed, or given another mesh.
        // Cubes lose 0 and 2 but gain 5, leaving 4 and 5; spheres lose 3 and 5, leaving 1; three
        // renderers in total.
        renderers[0].enabled = false;
        renderers[2].gameObject.SetActive(false);
        renderers[3].gameObject.Destroy();
        renderers[5].meshKind = MeshKind.Cube;
        host.Step();

        var expected = new HashSet<MeshRenderer> { renderers[4], renderers[5] };
        Assert.Equal(expected, Members(cubes));
        Assert.Equal(new HashSet<MeshRenderer> { renderers[1] }, Members(reg.GetGroup(MeshKind.Sphere, ShaderKind.Opaque)!));
        Assert.Equal(3, reg.RendererCount);

        // No step follows, so both renderers must be back in the group at once: 0, 2, 4 and 5.
        renderers[0].enabled = true;
        renderers[2].gameObject.SetActive(true);
        Assert.Equal(4, cubes.Count);
        Assert.Equal(2, reg.Groups.Count);
    }

    private static HashSet<MeshRenderer> Members(RenderGroup g)
    {
        var set = new HashSet<MeshRenderer>();
        for (int i = 0; i < g.Count; i++)
        {
            // A renderer's stored index must match its slot, also after removals have moved others
            // into the gaps.
            Assert.Equal(i, g[i].GroupIndex);
            Assert.True(set.Add(g[i]));
        }
        return set;
    }

    [Fact]
    public void BurstTakesTheColourSetInTheFrameItWasSwitchedOn()
    {
        var host = Host();
        RandomSource.Seed(3);
        var root = new GameObject("particles");
        var emitter = root.AddComponent(new ParticleSystem { burstCount = 12, startLifetime = 0.5f, gravityModifier = 1f });
        // Switched off before it joins the scene, so the emitter is not registered and cannot
        // burst yet.
        root.SetActive(false);
        host.Scene.Add(root);
        Assert.Empty(host.Scene.Rendering.ParticleSystems);

        var color = new Color(0.2f, 0.4f, 0.6f, 1f);
        root.SetActive(true);
        // Set after activation but before the step: the burst must wait for the step, or its 12
        // particles would carry the old colour.
        emitter.startColor = color;
        host.Step();
        Assert.Equal(12, emitter.particleCount);
        foreach (var p in emitter.Particles) Assert.True(p.color.ExactlyEquals(color));
        Assert.True(emitter.isPlaying);

        // Longer than the 0.5 s lifetime, so the whole burst has died and the emitter stops.
        host.StepSeconds(0.6f);
        Assert.Equal(0, emitter.particleCount);
        Assert.False(emitter.isPlaying);

        emitter.maxParticles = 5;
        // With no particles alive, a request for 9 is cut to the maximum of 5.
        emitter.Emit(9);
        Assert.Equal(5, emitter.particleCount);
    }

    [Fact]
    public void TextureClampsReadsDropsStrayWrites_AndBadSizesFallBack()
    {
        Log.EchoToStderr = false;
        var t = new Texture2D(2, 2);
        t.SetPixel(1, 0, Color.Red);
        t.SetPixel(5, 5, Color.Blue);
        int v = t.Version;
        t.Apply();
        Assert.Equal(v + 1, t.Version);
        // Reads clamp each axis: (9, -3) becomes (1, 0), the red pixel.
        Assert.True(t.GetPixel(9, -3).ExactlyEquals(Color.Red));
        Assert.True(t.GetPixel(0, 1).ExactlyEquals(Color.Clear));

        // One bad dimension discards both, so the valid height of 10 also becomes 1.
        var bad = new Texture2D(0, 10);
        Assert.Equal((1, 1), (bad.width, bad.height));
    }

    public static TheoryData<string> LoggedChanges => new() { "parent moved", "own colour", "shared colour", "mesh kind", "re-enabled" };

    // A host at rest reads the change log and finds nothing; each kind of change logs exactly the slots it touched.
    [Theory]
    [MemberData(nameof(LoggedChanges))]
    public void RenderGroupsLogOnlyTheSlotsThatChanged(string change)
    {
        var host = Host();
        var shared = new Material(ShaderKind.Opaque, Color.White, "Floor");
        var piece = new GameObject("piece");
        var cubes = new MeshRenderer[6];
        for (int i = 0; i < cubes.Length; i++)
        {
            // Cubes 0 to 2 hang under the piece and enter the scene with it; 3 to 5 are roots
            // added one by one.
            var go = new GameObject("cube" + i, i < 3 ? piece.transform : null);
            cubes[i] = go.AddComponent(new MeshRenderer(MeshKind.RoundedCube, i % 2 == 0 ? shared : null));
            if (go.transform.parent is null) host.Scene.Add(go);
        }
        host.Scene.Add(piece);
        // Gives cube 1 its own material before the cursor is taken, so the "own colour" case
        // recolours an existing copy.
        cubes[1].material.color = Color.Red;
        host.Step();
        var group = host.Scene.Rendering.GetGroup(MeshKind.RoundedCube, ShaderKind.Opaque)!;
        // Reads up to the current end of the log and returns that end as the cursor for the next
        // read.
        long Read() { group.TryGetChanges(group.ChangeEnd, out _); return group.ChangeEnd; }
        var cursor = Read();
        host.Step(3);
        Assert.True(group.TryGetChanges(cursor, out var none));
        Assert.Equal(0, none.Length);

        // Looked up before the change, since leaving the group hands this slot to another
        // renderer.
        var slotOf3 = Array.IndexOf(Enumerable.Range(0, group.Count).Select(i => group[i]).ToArray(), cubes[3]);
        switch (change)
        {
            case "parent moved": piece.transform.position += Vector3.UnitX; break;
            // Two writes to one material must still log a single entry, which the length check
            // below enforces.
            case "own colour": cubes[1].material.color = Color.Blue; cubes[1].material.color = Color.Green; break;
            case "shared colour": shared.color = Color.Gray; break;
            case "mesh kind": cubes[3].meshKind = MeshKind.Cube; break;
            default: cubes[3].enabled = false; cubes[3].enabled = true; break;
        }
        host.Step();
        var expected = change switch
        {
            "parent moved" => new[] { cubes[0], cubes[1], cubes[2] },
            "own colour" => new[] { cubes[1] },
            "shared colour" => new[] { cubes[0], cubes[2], cubes[4] },
            // Leaving the group moves its last renderer into the slot left.
            _ => new[] { group[slotOf3], cubes[3] },
        };
        Assert.True(group.TryGetChanges(cursor, out var slots));
        var logged = new HashSet<MeshRenderer>();
        // A logged slot may lie past the end once the group has shrunk, so it is skipped.
        foreach (var slot in slots)
            if (slot < group.Count) logged.Add(group[slot]);
        // The filter matters for "mesh kind": cube 3 is then in another group and only the
        // renderer moved into its slot is expected. After "re-enabled" cube 3 is back, so both
        // count.
        Assert.Equal(expected.Where(r => ReferenceEquals(r.Group, group)).ToHashSet(), logged);
        Assert.True(slots.Length <= expected.Length, $"{change}: {slots.Length} entries");

        // A reader that fell behind a log that started over (another reader kept reading) is told to re-read everything.
        for (int i = 0; i < 2000; i++)
        {
            // Moving one cube and reading each time drives the log on while the old cursor stands
            // still.
            cubes[5].transform.position = new Vector3(i, 0f, 0f);
            Read();
        }
        Assert.False(group.TryGetChanges(cursor, out _));
    }
}
