using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Level;

/// <summary>
/// One force pad in a <see cref="PlayRig"/>: a 2 × 0.5 box at the origin (a trigger for the trigger
/// pads), with an animator, an audio source and the clip "press"; a floating crate (1 kg, no
/// gravity) that the scene-set pads push; and pressers (the ball, a bomb, a zombie) that are
/// put on the pad and taken away again. Every body floats without gravity, drag or friction, so a
/// push of F over one physics step shows as a velocity of F × 0.02 / mass.
/// </summary>
public sealed class PadBench : IDisposable
{
    public const string PressClip = "press";
    public const float Step = 0.02f;
    public static readonly Vector3 CrateAt = new(20, 10, 0);
    private static readonly Vector3 Parked = new(-40, 10, 0);

    private readonly Dictionary<string, GameObject> _pressers = new();

    public PadBench(Type member, Action<ForcePad>? setup = null, float rotation = 0, bool crate = true)
    {
        Rig = new PlayRig(rig =>
        {
            var pad = rig.Create("pad", Vector3.Zero);
            pad.Transform.Rotation = rotation;
            var box = pad.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(2, 0.5f);
            box.Friction = 0;
            box.IsTrigger = member.IsSubclassOf(typeof(TriggerPad));
            pad.AddComponent<Animator>();
            pad.AddComponent<AudioSource>();
            Pad = (ForcePad)pad.AddComponent(member);
            switch (Pad)
            {
                case GrowingPad g: g.buttonsound = PlayRig.Clip(PressClip); break;
                case addforceonbomb b: b.buttonsound = PlayRig.Clip(PressClip); break;
                case TriggerPad t: t.myclip = PlayRig.Clip(PressClip); break;
            }
            if (crate)
            {
                Crate = Floating(rig, "crate", CrateAt, Tags.Untagged).GetComponent<Rigidbody2D>();
                if (Pad is addforceonbomb ob) ob.rb = Crate;
                if (Pad is addforceonplayer1 o1) o1.rb = Crate;
            }
            _pressers[Tags.bomb] = Floating(rig, "bomb", Parked, Tags.bomb);
            _pressers[Tags.zom] = Floating(rig, "zombie", Parked + new Vector3(5, 0, 0), Tags.zom);
            setup?.Invoke(Pad);
        });
        _pressers[Tags.p] = Rig.Ball;
    }

    public PlayRig Rig { get; }
    public ForcePad Pad { get; private set; } = null!;
    public Rigidbody2D? Crate { get; private set; }

    /// <summary>The body the pad pushes: the crate for the pads with a scene-set body, else the ball.</summary>
    public Rigidbody2D Pushed => Pad is addforceonbomb or addforceonplayer1 && Crate is not null ? Crate : Rig.BallBody;

    public int PressState(string param) => Pad.GetComponent<Animator>()!.GetInteger(param);

    public int Sounds => Rig.PlayedCount(PressClip);

    private static GameObject Floating(PlayRig rig, string name, Vector3 at, string tag)
    {
        var go = rig.Create(name, at, tag);
        var body = go.AddComponent<Rigidbody2D>();
        body.GravityScale = 0;
        body.Mass = 1;
        body.FreezeRotation = true;
        var shape = go.AddComponent<CircleCollider2D>();
        shape.Radius = 0.5f;
        shape.Friction = 0;
        return go;
    }

    /// <summary>
    /// Puts the presser on the pad's top, lets the contact begin (the press runs then), runs the
    /// physics step that carries the push and takes the presser away again. Every body is left
    /// at rest but the pushed one; returns the game time of the press.
    /// </summary>
    public double Press(string presserTag)
    {
        var presser = _pressers[presserTag];
        var body = presser.GetComponent<Rigidbody2D>()!;
        var top = Pad.Transform.TransformPoint(new Vector3(0, 0.25f + 0.48f, 0));
        Still(Pushed);
        presser.Transform.Position = top;
        body.Velocity = Vector2.Zero;
        double pressed = Rig.AfterOnePhysicsStep();
        if (presser != Rig.Ball) Park(presser);
        Rig.AfterOnePhysicsStep();
        if (presser == Rig.Ball)
        {
            // The ball keeps its push: park it without stopping it, so its contact with the pad ends.
            var v = body.Velocity;
            presser.Transform.Position = new Vector3(-80, -30, 0);
            Rig.AfterOnePhysicsStep();
            body.Velocity = v;
        }
        return pressed;
    }

    private void Park(GameObject presser)
    {
        presser.Transform.Position = Parked;
        presser.GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;
    }

    public static void Still(Rigidbody2D body) => body.Velocity = Vector2.Zero;

    /// <summary>The push the pushed body took, as a force over one physics step.</summary>
    public Vector2 PushSeen => Pushed.Velocity * (Pushed.Mass / Step);

    public void Dispose() => Rig.Dispose();
}
