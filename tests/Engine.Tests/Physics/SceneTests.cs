/*
 * Checks physics components whose properties are set before their objects take part in the world,
 * either in a scene under construction or in a template that is copied later. Both tests set
 * masses, shapes and links first, let the scene wake or the copies appear, and then step the host
 * to see that the settings shaped the motion.
 */
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Engine.Tests.Physics;

/// <summary>Physics components set up the way scene files and copies set them: before they are live.</summary>
public class SceneTests
{
    [Fact]
    public void SceneBuiltBodiesAndShapesTakeTheirSettingsWhenTheSceneWakes()
    {
        var host = PhysicsKit.Host();
        GameObject ball = null!;
        // The callback fills the scene while it is being built. The ball is captured in an outer
        // variable because the checks need it after loading has finished.
        host.Scenes.LoadBuiltScene("level", s =>
        {
            var ground = host.CreateObjectInScene(s, "ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider2D>().Size = new Vector2(20, 1);
            ball = host.CreateObjectInScene(s, "ball");
            ball.Transform.Position = new Vector3(0, 3, 0);
            var rb = ball.AddComponent<Rigidbody2D>();
            rb.Mass = 2;
            rb.GravityScale = 2;
            var circle = ball.AddComponent<CircleCollider2D>();
            circle.Radius = 0.25f;
            circle.Bounciness = 0;
            ball.AddComponent<ContactRecorder>();
        });
        Assert.Equal(2, ball.Body().Mass);
        host.Steps(100);
        // The ground's top is at y = 0 and the radius is 0.25, so the ball comes to rest near
        // 0.25. With no bounciness it lands once, which is why a single enter event is expected.
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
        Assert.Equal(new[] { "ball:enter:ground" }, ball.GetComponent<ContactRecorder>()!.Events);
    }

    [Fact]
    public void CopiesOfATemplateGetTheirOwnBodiesShapesAndJoints()
    {
        var host = PhysicsKit.Host();
        var template = host.CreateTemplate("swing");
        var post = host.CreateObjectInScene(template.Scene, "post", template.Transform);
        post.AddComponent<Rigidbody2D>().BodyType = BodyType.Kinematic;
        var seat = host.CreateObjectInScene(template.Scene, "seat", template.Transform);
        seat.Transform.LocalPosition = new Vector3(1, 0, 0);
        seat.AddComponent<Rigidbody2D>().Mass = 3;
        seat.AddComponent<PolygonCollider2D>().Points = new[] { new Vector2(-0.2f, -0.2f), new Vector2(0.2f, -0.2f), new Vector2(0, 0.2f) };
        var hinge = seat.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = post.GetComponent<Rigidbody2D>();
        // The seat sits 1 m to the right of the post, so the anchor at (-1, 0) in seat space falls
        // on the post's centre. That is why the copy's connected anchor is expected to be (0, 0).
        hinge.Anchor = new Vector2(-1, 0);
        Assert.Null(host.Physics.OverlapPoint(new Vector2(1, 0))); // templates are never in the world

        var a = host.Instantiate(template, new Vector3(10, 0, 0));
        var b = host.Instantiate(template, new Vector3(-10, 0, 0));
        var seatA = a.Transform.Find("seat")!.GameObject;
        // The link must lead to the post of the same copy. A reference still pointing at the
        // template's post would tie the seat to an object outside the world.
        Assert.Same(a.Transform.Find("post")!.GameObject.GetComponent<Rigidbody2D>(), seatA.GetComponent<HingeJoint2D>()!.ConnectedBody);
        Assert.Equal(3, seatA.Body().Mass);
        Assert.NotNull(host.Physics.OverlapPoint(new Vector2(11, 0)));
        Assert.NotNull(host.Physics.OverlapPoint(new Vector2(-9, 0)));
        Assert.Equal(new Vector2(0, 0), seatA.GetComponent<HingeJoint2D>()!.ConnectedAnchor);

        // The lowest point is tracked step by step, because by the end of the second the seat may
        // have swung past the bottom.
        float lowest = 0;
        for (int i = 0; i < 50; i++)
        {
            host.Steps(1);
            lowest = MathF.Min(lowest, seatA.Transform.Position.Y);
        }
        // Turns the anchor back into world space. If the joint holds, it stays at the post, x =
        // 10, within 3 cm.
        var pinA = seatA.Transform.TransformPoint(new Vector3(-1, 0, 0));
        Assert.InRange(pinA.X, 9.97f, 10.03f);
        Assert.InRange(lowest, -1.05f, -0.9f); // swung through the bottom on its 1 m arm
        _ = b;
    }
}
