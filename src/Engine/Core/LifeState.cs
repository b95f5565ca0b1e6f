namespace Stompball.Engine;

/// <summary>
/// Where a component is in its life. Engine components only go from <see cref="New"/> to
/// <see cref="Removed"/> (whether they are live is a separate matter of activity); behaviours
/// walk the whole way. The enable step is in effect exactly in <see cref="StartPending"/> and
/// <see cref="Running"/>, so enable and disable steps always come in pairs.
/// </summary>
internal enum LifeState
{
    /// <summary>Attached, not woken yet (its object has not been active since).</summary>
    New,

    /// <summary>Awake ran; disabled or on an inactive object; start has not run.</summary>
    Awake,

    /// <summary>Enabled on an active object; start runs before its next fixed or frame step.</summary>
    StartPending,

    /// <summary>Enabled and started: its fixed, frame and late steps run.</summary>
    Running,

    /// <summary>Started, then disabled or deactivated: no steps until enabled again.</summary>
    Paused,

    /// <summary>Torn down (destroy, unload or shutdown): nothing runs any more.</summary>
    Removed,
}
