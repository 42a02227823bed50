/*
 * Checks how a moving sphere meets a fixed box: who is told, what the contact says, and when a
 * force added in the callback takes effect. Gravity is off for the balls, so changes in velocity
 * come only from the contact or from the push under test.
 */
using System.Numerics;
using CubeCanvas.Engine;
using static CubeCanvas.Engine.Tests.Physics.PhysicsFixture;

namespace CubeCanvas.Engine.Tests.Physics;

public class CollisionTests
{
    /// <summary>Pushes the body that touches it along its velocity, as the jelly does.</summary>
    private sealed class Pusher : Behaviour
    {
        public Vector3 Seen;

        protected internal override void OnCollisionEnter(Collision collision)
        {
            // The rigidbody is that of the other side, so this behaviour may only be touched by
            // something that has one.
            var body = collision.rigidbody!;
            Seen = body.velocity;
            float len = Seen.Length();
            // Dividing by the length makes the push 500 strong at any speed. The guard avoids
            // dividing by zero for a body at rest, which would give NaN.
            body.AddForce(len > 1e-5f ? 500f * Seen / len : Vector3.Zero);
        }
    }

    [Fact]
    public void FallingBallReportsOneContactToBothSidesAndRestsOnTheBox()
    {
        var host = Host();
        var calls = new List<string>();
        var floor = Box(host.Scene, "jelly", Vector3.Zero);
        var floorProbe = floor.AddComponent(new PhysicsProbe { Calls = calls, Who = "jelly" });
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(0f, 2f, 0f);
        var body = ball.AddComponent(new Rigidbody { useGravity = false, velocity = new Vector3(0f, -6f, 0f) });
        ball.AddComponent(new SphereCollider { radius = 0.5f });
        ball.AddComponent(new PhysicsProbe { Calls = calls, Who = "ball" });
        host.Scene.Add(ball);

        host.Step(30);
        // The ball stays on the box for many of the 30 steps, yet each side is told once, the ball
        // first.
        Assert.Equal(new[] { "ball.hit:jelly", "jelly.hit:ball" }, calls);
        var seenByJelly = floorProbe.Collisions[0];
        Assert.Same(body, seenByJelly.rigidbody);
        Assert.True(MathX.Approximately(new Vector3(0f, -6f, 0f), seenByJelly.relativeVelocity));
        Assert.True(MathX.Approximately(Vector3.UnitY, floorProbe.Collisions[0].contacts[0].normal * -1f)
            || MathX.Approximately(-Vector3.UnitY, seenByJelly.contacts[0].normal));
        // The box's top is at 0.5 and the radius is 0.5, so a resting centre is at 1.
        Assert.Equal(1f, ball.transform.position.Y, 2); // resting on top, not sunk through
    }

    [Theory]
    [InlineData(-6f, true)]
    [InlineData(0f, false)] // a body at rest gets no push
    public void ContinuousForceFromAContactMovesTheBodyNextStep(float speed, bool pushed)
    {
        var host = Host();
        var jelly = Box(host.Scene, "jelly", Vector3.Zero);
        var pusher = jelly.AddComponent(new Pusher());
        var ball = new GameObject("ball");
        // The ball's lowest point is at 0.45, just under the box's top at 0.5, so they touch from
        // the first step.
        ball.transform.position = new Vector3(0f, 0.95f, 0f);
        var body = ball.AddComponent(new Rigidbody { useGravity = false, velocity = new Vector3(speed, 0f, 0f) });
        ball.AddComponent(new SphereCollider { radius = 0.5f });
        host.Scene.Add(ball);
        host.Step();
        Assert.Equal(speed, pusher.Seen.X);
        host.Step();
        // A force of 500 changes a unit mass by 500 / 60 ≈ 8.333 in 1/60 s, so −6 becomes about
        // −14.333.
        float expected = speed + (pushed ? -500f / 60f : 0f);
        Assert.Equal(expected, body.velocity.X, 3);
    }
}
