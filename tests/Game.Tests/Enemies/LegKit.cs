using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Enemies;

/// <summary>The six leg pieces of a leg boss built in code: children of the boss, each its own <c>zlag</c>, in breaking order.</summary>
public static class LegKit
{
    public static (forzomlag, forzomlag1, forzomlag2, forzomlag3, forzomlag4, forzomlag5) SixLegs(this PlayRig rig, Component boss) =>
        (Leg<forzomlag>(rig, boss, 0), Leg<forzomlag1>(rig, boss, 1), Leg<forzomlag2>(rig, boss, 2),
         Leg<forzomlag3>(rig, boss, 3), Leg<forzomlag4>(rig, boss, 4), Leg<forzomlag5>(rig, boss, 5));

    private static T Leg<T>(PlayRig rig, Component boss, int i) where T : LegPiece, new()
    {
        var go = rig.Create("leg " + (i + 1), boss.Transform.Position + new Vector3(MathF.Cos(i), MathF.Sin(i), 0));
        go.Transform.SetParent(boss.Transform);
        go.AddComponent<Animator>();
        var leg = go.AddComponent<T>();
        leg.zlag = go;
        return leg;
    }
}
