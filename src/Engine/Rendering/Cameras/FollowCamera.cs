using System.Collections;
using System.Numerics;

namespace Stompball.Engine;

/// <summary>Code that a follow camera runs once at start-up, before it places itself (the game adds its targets here).</summary>
public interface IFollowCameraStartup
{
    IEnumerator OnFollowCameraStartup(FollowCamera camera);
}

/// <summary>
/// Something a follow camera tracks, with weights for each axis. Changing a weight eases to
/// the new value over <see cref="Duration"/> seconds.
/// </summary>
public sealed class CameraTarget
{
    private Eased _h, _v;

    public Transform? TargetTransform { get; set; }
    public float TargetInfluenceH { get; set; } = 1f;
    public float TargetInfluenceV { get; set; } = 1f;
    public float Duration { get; set; }
    public Vector2 TargetOffset { get; set; }

    /// <summary>The weights in use this frame, on their way to the set ones.</summary>
    public float CurrentInfluenceH => _h.Current;
    public float CurrentInfluenceV => _v.Current;

    internal bool Leaving;

    internal bool IsAlive => TargetTransform is { } t && t.IsAlive && t.GameObject.ActiveInHierarchy;

    internal Vector2 Point => TargetTransform!.Position2 + TargetOffset;

    internal void StartFromZero()
    {
        _h.Reset(0);
        _v.Reset(0);
    }

    internal void Update(float dt)
    {
        _h.Update(TargetInfluenceH, Duration, dt);
        _v.Update(TargetInfluenceV, Duration, dt);
    }

    internal bool FadedOut => Leaving && _h.Settled && _v.Settled;

    internal CameraTarget Copy(Func<object?, object?> remap) => new()
    {
        TargetTransform = remap(TargetTransform) as Transform,
        TargetInfluenceH = TargetInfluenceH,
        TargetInfluenceV = TargetInfluenceV,
        Duration = Duration,
        TargetOffset = TargetOffset,
    };

    /// <summary>A weight that eases from where it was to a new goal.</summary>
    private struct Eased
    {
        private bool _started;
        private float _from, _goal, _elapsed;
        public float Current;

        public readonly bool Settled => _started && Current == _goal;

        public void Reset(float value)
        {
            _started = true;
            Current = _from = _goal = value;
            _elapsed = 0;
        }

        public void Update(float goal, float duration, float dt)
        {
            if (!_started) Reset(goal);
            if (goal != _goal)
            {
                _from = Current;
                _goal = goal;
                _elapsed = 0;
            }
            _elapsed += dt;
            Current = duration <= 0 || _elapsed >= duration ? goal : Mathx.SmoothStep(_from, goal, _elapsed / duration);
        }
    }
}

/// <summary>
/// Moves its object's camera after the weighted midpoint of its targets, each frame after the
/// game's late steps. The first time it goes live it runs the start-up hooks of its object's
/// components (<see cref="IFollowCameraStartup"/>, in component order) as one timed sequence
/// owned by the object, and only when they have ended places itself on its targets
/// (<see cref="CenterTargetOnStart"/>); it follows from then on. Disabled, the camera stays put.
/// <para>Weights: per axis the goal is the influence-weighted mean of the targets. While the
/// influences add up to less than 1 the rest of the weight stays on where the goal last was at
/// full weight, so a lone target eased in over a duration draws the camera over in that time.
/// Where no influence pulls, that axis stays. Only x and y change; z stays.</para>
/// </summary>
public sealed class FollowCamera : Component
{
    private Sequence? _startup;
    private bool _startupBegun;
    private float _velocityX, _velocityY;
    private Vector2? _anchor;

    private List<CameraTarget> _targets = new();

    public List<CameraTarget> Targets
    {
        get => _targets;
        set => _targets = value ?? new List<CameraTarget>();
    }

    public bool CenterTargetOnStart { get; set; } = true;
    public bool FollowHorizontal { get; set; } = true;
    public bool FollowVertical { get; set; } = true;

    /// <summary>Smoothing time in seconds; 0 sticks to the targets.</summary>
    public float HorizontalFollowSmoothness { get; set; } = 0.15f;
    public float VerticalFollowSmoothness { get; set; } = 0.15f;

    /// <summary>Added to the followed point.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Keeps the view (or, without a camera on the object, its centre) inside the numeric bounds.</summary>
    public bool UseBounds { get; set; }
    public float MinX { get; set; } = float.NegativeInfinity;
    public float MaxX { get; set; } = float.PositiveInfinity;
    public float MinY { get; set; } = float.NegativeInfinity;
    public float MaxY { get; set; } = float.PositiveInfinity;

    /// <summary>True while the start-up hooks run; the camera does not follow meanwhile.</summary>
    public bool IsStartingUp => _startup is { IsRunning: true };

    internal bool StartupQueued;

    public CameraTarget AddCameraTarget(Transform t, float influenceH = 1, float influenceV = 1, float duration = 0, Vector2 offset = default)
    {
        ArgumentNullException.ThrowIfNull(t);
        var target = new CameraTarget
        {
            TargetTransform = t,
            TargetInfluenceH = influenceH,
            TargetInfluenceV = influenceV,
            Duration = duration,
            TargetOffset = offset,
        };
        if (duration > 0) target.StartFromZero();
        Targets.Add(target);
        return target;
    }

    /// <summary>Drops the transform's targets, at once or after easing their weights to 0.</summary>
    public void RemoveCameraTarget(Transform t, float duration = 0)
    {
        foreach (var target in Targets.Where(x => x.TargetTransform == t).ToList())
        {
            if (duration <= 0)
            {
                Targets.Remove(target);
                continue;
            }
            target.Duration = duration;
            target.TargetInfluenceH = 0;
            target.TargetInfluenceV = 0;
            target.Leaving = true;
        }
    }

    public void RemoveAllCameraTargets() => Targets.Clear();

    /// <summary>Puts the camera on its targets at once (no smoothing); does nothing without a target.</summary>
    public void CenterOnTargets()
    {
        if (!Targets.Any(t => t.IsAlive)) return;
        var goal = Goal(useSetWeights: true);
        _velocityX = _velocityY = 0;
        MoveTo(goal);
    }

    internal override void OnLiveChanged(bool live)
    {
        Host.Rendering.Track(this, live);
        if (live && !_startupBegun) Host.Rendering.QueueStartup(this);
    }

    internal override void CopyFrom(Component original, Func<object?, object?> remap)
    {
        Targets = ((FollowCamera)original).Targets.Select(t => t.Copy(remap)).ToList();
    }

    internal void BeginStartup()
    {
        if (_startupBegun) return;
        _startupBegun = true;
        var hooks = GameObject.Components.OfType<IFollowCameraStartup>().Where(h => h is not Component { IsDestroyed: true }).ToList();
        _startup = Host.Scheduler.Start(GameObject, StartUp(hooks));
    }

    private IEnumerator StartUp(List<IFollowCameraStartup> hooks)
    {
        foreach (var hook in hooks)
        {
            IEnumerator? routine = null;
            try { routine = hook.OnFollowCameraStartup(this); }
            catch (Exception ex) { Host.Log.Exception(ex, $"{hook.GetType().Name}.OnFollowCameraStartup", hook); }
            if (routine is not null) yield return Guarded(routine, hook);
        }
        if (Live && CenterTargetOnStart) CenterOnTargets();
    }

    /// <summary>A throwing hook is logged and ends alone; the others and the placement still run.</summary>
    private IEnumerator Guarded(IEnumerator routine, IFollowCameraStartup hook)
    {
        while (true)
        {
            object? current;
            try
            {
                if (!routine.MoveNext()) yield break;
                current = routine.Current;
            }
            catch (Exception ex)
            {
                Host.Log.Exception(ex, $"{hook.GetType().Name}.OnFollowCameraStartup", hook);
                yield break;
            }
            yield return current;
        }
    }

    /// <summary>One frame of following.</summary>
    internal void Follow(float dt)
    {
        if (!_startupBegun || IsStartingUp) return;
        foreach (var t in Targets) t.Update(dt);
        Targets.RemoveAll(t => t.FadedOut);
        var goal = Goal(useSetWeights: false);
        var pos = Transform.Position;
        float x = FollowHorizontal ? Smooth(pos.X, goal.X, ref _velocityX, HorizontalFollowSmoothness, dt) : pos.X;
        float y = FollowVertical ? Smooth(pos.Y, goal.Y, ref _velocityY, VerticalFollowSmoothness, dt) : pos.Y;
        MoveTo(new Vector2(x, y));
    }

    private static float Smooth(float current, float goal, ref float velocity, float time, float dt)
    {
        if (time <= 0) return goal;
        return Mathx.SmoothDamp(current, goal, ref velocity, time, dt);
    }

    /// <summary>Where the targets put the camera, offset included.</summary>
    private Vector2 Goal(bool useSetWeights)
    {
        var pos = Transform.Position2;
        var anchor = _anchor ?? pos - Offset;
        float sumH = 0, sumV = 0, x = 0, y = 0;
        foreach (var t in Targets)
        {
            if (!t.IsAlive) continue;
            float h = useSetWeights ? t.TargetInfluenceH : t.CurrentInfluenceH;
            float v = useSetWeights ? t.TargetInfluenceV : t.CurrentInfluenceV;
            var p = t.Point;
            x += p.X * h;
            y += p.Y * v;
            sumH += h;
            sumV += v;
        }
        var look = new Vector2(Blend(x, sumH, anchor.X, pos.X - Offset.X), Blend(y, sumV, anchor.Y, pos.Y - Offset.Y));
        _anchor = new Vector2(sumH >= 1 || sumH <= 0 ? look.X : anchor.X, sumV >= 1 || sumV <= 0 ? look.Y : anchor.Y);
        return look + Offset;
    }

    /// <summary>The weighted mean at full weight, topped up from the anchor below it; where nothing pulls, here.</summary>
    private static float Blend(float weighted, float sum, float anchor, float here) =>
        sum <= 0 ? here : sum >= 1 ? weighted / sum : weighted + (1 - sum) * anchor;

    private void MoveTo(Vector2 p)
    {
        if (UseBounds)
        {
            var half = GameObject.GetComponent<Camera>() is { } cam ? cam.ViewSize * 0.5f : Vector2.Zero;
            p = new Vector2(Within(p.X, MinX + half.X, MaxX - half.X), Within(p.Y, MinY + half.Y, MaxY - half.Y));
        }
        var pos = Transform.Position;
        if (pos.X == p.X && pos.Y == p.Y) return;
        Transform.Position = new Vector3(p.X, p.Y, pos.Z);
    }

    /// <summary>Clamps into [min, max], or the middle when the view is wider than the bounds.</summary>
    private static float Within(float v, float min, float max) =>
        min > max ? (min + max) * 0.5f : Mathx.Clamp(v, min, max);
}
