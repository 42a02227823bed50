/*
 * Puts a ball against a jelly box, steps the physics and checks the ball's velocity afterwards.
 */
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public sealed class JellyImplulseTests
{
    /// <summary>
    /// The moving ball gains 500 / 60, about 8.333, and ends near 10.333; at zero speed there is no
    /// direction to push along.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2f, 2f + 500f / 60f)]
    public void A_body_bumping_the_jelly_is_pushed_along_its_way_and_one_at_rest_is_not(float speed, float expected)
    {
        var host = new GameTestHost();
        var jelly = new GameObject("Jelly");
        jelly.AddComponent(new BoxCollider());
        jelly.AddComponent(new JellyImplulse());
        host.Scene.Add(jelly);

        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(0f, 0.9f, 0f);
        var body = ball.AddComponent(new Rigidbody { useGravity = false, velocity = new Vector3(speed, 0f, 0f) });
        ball.AddComponent(new BoxCollider());
        host.Scene.Add(ball);

        // Two steps run, yet just one push is expected.
        host.Step(2);
        Assert.Equal(expected, body.velocity.X, 3);
        Assert.Equal(0f, body.velocity.Y, 5);
    }
}
