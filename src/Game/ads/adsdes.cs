using Stompball.Engine;

namespace Stompball.Game;

/// <summary>Keeps the ads holder alive across scene loads; a second holder removes itself.</summary>
public class adsdes : Behaviour
{
    protected override void Awake()
    {
        if (FindGameObjectsWithTag(Tags.adsobject).Count >= 2) Destroy(GameObject);
        DontDestroyOnLoad(GameObject);
    }
}

/// <summary>Placed on start-menu objects; does nothing.</summary>
public class startmenuads : Behaviour
{
}
