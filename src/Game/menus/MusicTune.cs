using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// Lets a scene ask for its own tune while a piece of music is kept across loads: when its scene
/// starts, the piece that the <see cref="MusicSwap"/> on its object plays (the first object with
/// the swap's tag) takes the clip, volume and loop of the swap's template, unless it already plays
/// that clip. So a restart, or the next level of a chapter, leaves the tune playing on; a level of
/// another chapter switches it. With no such piece yet it does nothing: the swap's own copy is
/// made from the template and plays the right clip from the start.
/// </summary>
public class MusicTune : Behaviour
{
    protected override void Start()
    {
        if (GetComponent<MusicSwap>() is not { music: { } template } swap) return;
        if (template.GetComponent<AudioSource>() is not { Clip: { } clip } wanted) return;
        if (FindWithTag(swap.Plays)?.GetComponent<AudioSource>() is not { } playing) return;
        // Clips are named assets; a name match is the same tune even if loaded twice.
        if (playing.Clip?.Name == clip.Name) return;
        playing.Clip = clip;
        playing.Volume = wanted.Volume;
        playing.Loop = wanted.Loop;
        if (playing.Enabled && playing.GameObject.ActiveInHierarchy) playing.Play();
    }
}
