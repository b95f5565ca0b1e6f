/*
 * Advances the game by one frame and fixes the order in which the host's services run. Step takes
 * real elapsed seconds, turns scaled time into whole fixed steps, then runs the per-frame work and
 * ends with teardown and scene changes. FixedStep and Step both go through RunSteps, which calls
 * the behaviours for one phase.
 */
namespace Stompball.Engine;

/// <summary>
/// One frame, in the order documented on <see cref="GameHost"/>. The fixed-step accumulator is
/// clamped to <see cref="HostOptions.MaxFixedStepsPerFrame"/> steps so a stall cannot spiral;
/// a time scale of 0 adds nothing to it, so no fixed steps run.
/// </summary>
internal sealed class FrameLoop
{
    private readonly GameHost _host;
    private readonly int _maxFixedSteps;
    /// <summary>
    /// Scaled time not yet used by fixed steps, carried between frames. With 1/60 s frames and a
    /// 0.02 s step, the first frame runs none; the second reaches 0.0333, runs one and keeps
    /// 0.0133.
    /// </summary>
    private double _accumulator;

    public FrameLoop(GameHost host, int maxFixedSteps)
    {
        _host = host;
        _maxFixedSteps = maxFixedSteps;
    }

    public void Step(float unscaledDelta)
    {
        var host = _host;
        if (host.Clock is ManualClock manual) manual.Advance(unscaledDelta);
        // Returns before game time, input and the accumulator are touched, so the game resumes
        // where it stopped.
        if (host.Ads.CoversGame)
        {
            host.Ads.RunFrozenFrame(unscaledDelta);
            host.Destruction.ApplyPending();
            host.RaiseFrameEnded();
            host.Prefs.Save();
            return;
        }
        host.Time.BeginFrame(unscaledDelta);

        host.Input.Poll();
        host.UI.ProcessInput();

        _accumulator += host.Time.FrameDeltaTime;
        double fixedDt = host.Time.FixedDeltaTime;
        // Time above the cap is dropped, not caught up later: 8 steps of 0.02 keep at most 0.16 s.
        if (_accumulator > fixedDt * _maxFixedSteps) _accumulator = fixedDt * _maxFixedSteps;
        // The tolerance counts a step that rounding left just short; a zero step length would
        // otherwise loop forever.
        while (fixedDt > 0 && _accumulator + 1e-9 >= fixedDt)
        {
            _accumulator -= fixedDt;
            FixedStep();
        }

        host.Lifecycle.RunPendingStarts();
        RunSteps(Phase.Update);
        host.Scheduler.ResumeFrame();
        host.Ads.Update();
        host.Destruction.RunDue();
        RunSteps(Phase.LateUpdate);
        host.Rendering.LateUpdate();
        host.UI.LateUpdate();
        host.Audio.Update();

        host.Destruction.ApplyPending();
        host.Scenes.ApplyPending();
        // Catches destroys queued during the scene change, before FrameEnded is raised.
        host.Destruction.ApplyPending();
        host.RaiseFrameEnded();
        host.Prefs.Save();
    }

    private void FixedStep()
    {
        var host = _host;
        host.Time.InFixedStep = true;
        try
        {
            host.Lifecycle.RunPendingStarts();
            RunSteps(Phase.FixedUpdate);
            host.Time.AdvanceFixed();
            host.Physics.Step(host.Time.FixedDeltaTime);
            host.Scheduler.ResumeFixed();
        }
        finally
        {
            host.Time.InFixedStep = false;
        }
    }

    private enum Phase { FixedUpdate, Update, LateUpdate }

    private void RunSteps(Phase phase)
    {
        var list = _host.Objects.Behaviours;
        // Behaviours that wake during this pass wait for the next one.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            // Checked per item because an earlier behaviour in this pass may have disabled or
            // destroyed this one.
            if (b.State != LifeState.Running || !b.IsActiveAndEnabled) continue;
            var info = b.Info;
            try
            {
                switch (phase)
                {
                    case Phase.FixedUpdate: if (info.FixedUpdate) b.CallFixedUpdate(); break;
                    case Phase.Update: if (info.Update) b.CallUpdate(); break;
                    default: if (info.LateUpdate) b.CallLateUpdate(); break;
                }
            }
            catch (Exception ex)
            {
                _host.Log.Exception(ex, $"{b.GetType().Name}.{phase}", b);
            }
        }
    }
}
