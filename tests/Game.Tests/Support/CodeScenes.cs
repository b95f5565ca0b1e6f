using Stompball.Engine;

namespace Stompball.Game.Tests.Support;

/// <summary>A scene list whose scenes are built in code, for tests that need loads by name or index.</summary>
public sealed class CodeScenes : ISceneLoader
{
    private readonly List<(string Name, Action<GameHost, Scene> Build)> _scenes = new();

    public CodeScenes Add(string name, Action<GameHost, Scene>? build = null)
    {
        _scenes.Add((name, build ?? ((_, _) => { })));
        return this;
    }

    public IReadOnlyList<SceneListEntry> SceneList =>
        _scenes.Select((s, i) => new SceneListEntry(i, s.Name, s.Name + ".json")).ToList();

    public void Build(GameHost host, SceneListEntry entry, Scene scene) => _scenes[entry.BuildIndex].Build(host, scene);
}

/// <summary>Records what the ad stand-ins put on screen and lets a test answer for the player.</summary>
public sealed class RecordingAdPresenter : IAdPresenter
{
    public readonly Dictionary<int, AdPosition> Banners = new();
    public readonly List<string> Interstitials = new();
    public Action<bool>? PendingConsent;
    public Action? CloseInterstitial;
    public int ConsentFormsShown;

    public void ShowBanner(int bannerId, AdPosition position, AdSize size, string label) => Banners[bannerId] = position;
    public void HideBanner(int bannerId) => Banners.Remove(bannerId);

    public void ShowInterstitial(string label, Action closed, Action? clicked)
    {
        Interstitials.Add(label);
        CloseInterstitial = closed;
    }

    public void ShowConsentForm(Action<bool> answered)
    {
        ConsentFormsShown++;
        PendingConsent = answered;
    }
}
