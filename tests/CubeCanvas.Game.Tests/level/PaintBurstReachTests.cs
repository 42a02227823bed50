using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public class PaintBurstReachTests
{
    // A whole level played through input: every spark in the 3D scene stays a short burst around its cube,
    // and the colour buttons' bursts are drawn with the UI, not placed in the world by pixel coordinates.
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 300f)]
    public void SparksStayByTheirCubeAndDieOnTime_ButtonBurstsStayInTheUI(float frameTime)
    {
        var test = new GameTestHost(frameTime: frameTime);
        EngineServices.DataFolder = DataFolder.Resolve(Path.Combine(Path.GetTempPath(), "cubecanvas-bursts-" + Guid.NewGuid().ToString("N")));
        EngineServices.Preferences = new Preferences(EngineServices.persistentDataPath);
        EngineServices.Resources = new CompositeTextResources(new EmbeddedTextResources(typeof(GameScene).Assembly));
        var host = test.Host;
        host.InputSource.ScreenSize = new Vector2(540, 960);
        GameScene.Build(host.Scene, new GameSceneOptions());
        var player = new ScriptedPlayer(host.Scene, host.InputSource);
        int won = 0;
        player.LevelCompleted += (_, _, _) => won++;
        float farthest = 0f, wonAt = -1f;
        int sparks = 0, buttonPieces = 0;

        while (host.Scene.Time.time < 500f && (won == 0 || host.Scene.Time.time < wonAt + 1f))
        {
            player.BeforeFrame();
            host.Step();
            if (won > 0 && wonAt < 0f) wonAt = host.Scene.Time.time;
            foreach (var s in host.Scene.Rendering.ParticleSystems)
            {
                Assert.Null(s.GetComponent<RectTransform>());
                var origin = s.transform.position;
                foreach (var p in s.Particles)
                {
                    farthest = MathF.Max(farthest, (p.position - origin).Length());
                    Assert.True(p.age < p.lifetime);
                    sparks++;
                }
            }
            foreach (var b in host.Scene.FindObjectsOfType<ButtonBurst>())
                if (b.gameObject.activeInHierarchy) buttonPieces = Math.Max(buttonPieces, b.LiveCount);
        }
        player.Detach();

        Assert.Equal(1, won);
        Assert.True(sparks > 0);
        // A lifetime of flight at the burst's speed and gravity: about two cells.
        Assert.InRange(farthest, 0.5f, 3f);
        // A second after the win nothing sparks on: the last fill's sparks have lived their lifetime.
        Assert.All(host.Scene.Rendering.ParticleSystems, s => Assert.Equal(0, s.particleCount));
        Assert.True(buttonPieces > 0, "a finished colour's button bursts");
    }

    [Fact]
    public void AButtonBurstFliesOutInGameTimeAndIsGoneAfterItsLifetime()
    {
        var test = new GameTestHost(frameTime: 1f / 60f);
        var go = new GameObject("Burst");
        go.AddComponent<RectTransform>();
        var graphic = go.AddComponent<ConfettiGraphic>();
        var burst = go.AddComponent(new ButtonBurst { graphic = graphic, count = 10, speed = 400f, lifetime = 0.5f, gravity = 600f });
        go.SetActive(false);
        test.Scene.Add(go);

        foreach (var dt in new[] { 1f / 30f, 1f / 60f, 1f / 300f })
        {
            test.Host.FrameTime = dt;
            go.SetActive(true);
            test.Host.StepSeconds(0.25f);
            Assert.Equal(10, burst.LiveCount);
            // At 0.25 s of game time every piece is on its way out, whatever the frame rate.
            Assert.All(graphic.Pool.Take(10), p => Assert.InRange(p.position.Length(), 0.25f * 400f * 0.6f - 40f, 0.25f * 400f + 40f));
            test.Host.StepSeconds(0.3f);
            Assert.Equal(0, burst.LiveCount);
            go.SetActive(false);
        }
    }
}
