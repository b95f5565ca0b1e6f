using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// The goal of a box-actor level: the first time the actor (tag "p") enters, the actor stops,
/// the pause button goes and the level's end panel shows, with <see cref="select"/> selected
/// for the keyboard and gamepad. Its buttons (the pause screen's) lead on.
/// </summary>
public class HLevelGoal : TagZone
{
    public GameObject? panel;
    public Player? player;
    public GameObject? pausebutton;
    public GameObject? select;
    public AudioClip? clip;

    [RuntimeOnly] public bool reached;

    protected override void Entered()
    {
        if (reached) return;
        reached = true;
        if (player is not null) player.Enabled = false;
        pausebutton?.SetActive(false);
        panel?.SetActive(true);
        if (select is not null) UI.SetSelected(select);
        if (clip is not null) GetComponent<AudioSource>()?.PlayOneShot(clip);
    }
}
