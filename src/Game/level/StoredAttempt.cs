using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// The level manager's answer to hit points and stars that other code writes straight into the
/// store (the stored-state rollers, <c>boss1</c>, <c>boss2</c> and later bosses): every frame the
/// hearts above the stored "life1" are hidden, the star bar shows the stored "star", and an
/// attempt whose "life1" is 0 or less ends in the level manager's own death. The death is
/// latched, so this asks for it as often as it likes; before the ball is found it is ignored
/// and asked for again.
/// <para>Hearts are only ever hidden here: a hurt hides its heart as it starts and takes the
/// point 0.3 s later, and that heart must not come back in between.</para>
/// </summary>
internal static class StoredAttempt
{
    public static void Follow(GameManger manager, PrefsStore prefs)
    {
        int life = prefs.GetInt(Keys.life1);
        if (life < 3) Hide(manager.h3);
        if (life < 2) Hide(manager.h2);
        if (life < 1) Hide(manager.h1);
        manager.StarDisplayonly();
        if (life <= 0) manager.Die();
    }

    private static void Hide(GameObject? heart)
    {
        if (heart is not null && heart.ActiveSelf) heart.SetActive(false);
    }
}
