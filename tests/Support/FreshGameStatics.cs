using System.Reflection;
using Stompball.Game;
using Xunit.Sdk;

[assembly: Stompball.Tests.Support.FreshGameStatics]

namespace Stompball.Tests.Support;

/// <summary>
/// The game keeps its singletons in static fields, which every host in the process shares. A
/// test must never meet one left behind by an earlier test (its host may still be alive), so
/// they are cleared when each test ends. Not before: xunit builds the test class (and the rig
/// in its constructor, which may set them) before this runs. Test assemblies that run game
/// code also run their tests one at a time: a singleton reached from another test's thread
/// would change this test's objects under its feet.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class FreshGameStaticsAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest)
    {
        AdsManager.instance = null;
        AltAdsManager.instance = null;
        menulevel.instance = null;
    }
}
