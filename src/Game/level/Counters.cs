using System.Globalization;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// Shows the frame rate, smoothed over about ten frames of the scaled frame time. While time
/// stands still (a pause) it keeps the last rate it had instead of counting towards infinity;
/// before it has seen a frame the text is empty. The rate is rounded to a thousandth before its
/// ceiling is taken, so a steady 60 reads "60" whichever side the smoothing settles on.
/// </summary>
public class fps : Behaviour
{
    private const float Smoothing = 0.1f;

    public Text? fpsText;
    public float deltaTime;

    protected override void Update()
    {
        float step = Time.DeltaTime;
        if (step > 0) deltaTime += (step - deltaTime) * Smoothing;
        if (fpsText is null) return;
        fpsText.Content = deltaTime > 0
            ? Math.Ceiling(Math.Round(1.0 / deltaTime, 3)).ToString("0", CultureInfo.InvariantCulture)
            : "";
    }
}

/// <summary>
/// Gives a scene entered with no lives five again, once, at its first physics step; a scene
/// entered with lives left is left alone.
/// </summary>
public class addlive : Behaviour
{
    private const int Refill = 5;

    public int gettotallives;
    private bool _refilled;

    protected override void Start() => gettotallives = Prefs.GetInt(Keys.totallives);

    protected override void FixedUpdate()
    {
        if (gettotallives != 0 || _refilled) return;
        _refilled = true;
        Prefs.SetInt(Keys.totallives, Refill);
    }
}

/// <summary>Resets its lives display's animation (parameter "life") when the scene starts.</summary>
public class getlives : Behaviour
{
    protected override void Start() => GetComponent<Animator>()?.SetInteger(AnimParams.life, 0);
}
