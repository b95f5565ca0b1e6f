using System.Numerics;
using Copy2D;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Enemies;

/// <summary>The last bosses' prefabs and level 30's colour chain, as the content folder has them.</summary>
public class LastBossPrefabTests
{
    /// <summary>Prefab, behaviour, its death parameter and value, and the animation state that shows it.</summary>
    public static TheoryData<string, Type, string, int, string> Deaths() => new()
    {
        { "bumper-brute-crypt", typeof(bosslevel3), AnimParams.zstate, 2, "crumble" },
        { "bumper-brute-frost", typeof(bosslevel4), AnimParams.zstate, 2, "crumble" },
        { "minion-ghoul", typeof(level3zombie), AnimParams.zstate, 2, "squashed" },
        { "minion-spiker", typeof(spikezombiescript), AnimParams.zstate, 2, "squashed" },
        { "pumpkin-roller", typeof(zombiscriptforboss3), AnimParams.zstate, 1, "burst" },
        { "skull-head", typeof(zomhead), AnimParams.bl1, 1, "crack" },
    };

    [Theory]
    [MemberData(nameof(Deaths))]
    public void EveryLastBossPrefabIsItsOwnRootAndShowsItsDeath(string prefab, Type behaviour, string param, int value, string state)
    {
        using var rig = new PlayRig(content: true);
        var root = rig.Place(prefab, new Vector3(0, 30, 0));
        var enemy = root.GetComponent(behaviour);
        Assert.NotNull(enemy);
        Assert.Equal(rig.Host.Layers.NameToLayer("Enemy"), root.Layer);
        Assert.Equal(BodyType.Dynamic, root.GetComponent<Rigidbody2D>()!.BodyType);
        var orgzom = enemy switch { StoredStateRoller r => r.orgzom, ZombieContact z => z.orgzom, _ => null };
        Assert.Same(root, orgzom);
        var animator = root.GetComponent<Animator>()!;
        rig.Step();
        animator.SetInteger(param, value);
        rig.Step(2);
        Assert.Equal(state, animator.CurrentState);
        Assert.Equal(0, rig.Host.Log.ContentErrorCount);
    }

    /// <summary>A landing before the first bumper must not leave a brute with nowhere to go (the bomb fight would stall for good).</summary>
    [Theory]
    [InlineData("bumper-brute-crypt")]
    [InlineData("bumper-brute-frost")]
    public void TheBruteStartsSlidingRightAndKnowsItsWayFromTheStart(string prefab)
    {
        using var rig = new PlayRig(content: true);
        var brute = rig.Place(prefab, new Vector3(0, 30, 0)).GetComponent<BumperBoss>()!;
        Assert.True(brute.mr);
        Assert.False(brute.ml);
        Assert.True(brute.moveforce > 0);
    }

    [Fact]
    public void TheFrostBombBlowsARingTheBruteCountsAndBringsBackLevel33sBumpers()
    {
        using var rig = new PlayRig(content: true);
        var template = rig.Host.Assets.Get<GameObject>("frost-bomb")!;
        var bomb = template.GetComponent<forboss4bomb>()!;
        var ring = bomb.bcircule!;
        Assert.Equal(Tags.bcircule, ring.Tag);
        Assert.False(ring.ActiveSelf);
        Assert.True(ring.GetComponent<CircleCollider2D>()!.IsTrigger);
        Assert.NotNull(ring.GetComponent<Rigidbody2D>()); // the bomb's own body leaves the simulation at the blast
        Assert.NotNull(bomb.o5!.GetComponent<DPE>());
        Assert.True(bomb.mydealy > 1.5f, "too short a fuse to get clear");

        var pair = bomb.leftright!.Transform.Children.Select(c => c.GameObject).ToList();
        Assert.Equal([Tags.lb, Tags.rb], pair.Select(b => b.Tag));
        Assert.True(pair[0].Transform.Position.X < pair[1].Transform.Position.X);

        var brute = rig.Host.Assets.Get<GameObject>("bumper-brute-frost")!.GetComponent<bosslevel4>()!;
        Assert.Same(rig.Host.Assets.Get<GameObject>("frost-bomb-left"), brute.zombieins); // after an "rb"
        Assert.Same(template, brute.zombieins1);
        Assert.Equal(Tags.box, brute.Tag);
    }

    /// <summary>
    /// Level 30's fight is a chain the scene must get right: with only blue and yellow sources on
    /// the court, the armour always comes off down to the red form, and each heart, one after the
    /// other, has the colour of the form that is out when it appears; the last form leaves none.
    /// </summary>
    [Fact]
    public void Level30sHeartsComeInTheColoursOfTheBossFormsOneForEach()
    {
        using var host = ContentHost.Create();
        Assert.True(host.Scenes.LoadSceneNow("30"));
        Assert.Equal(0, host.Log.ContentErrorCount);
        var sources = host.AllObjects().Select(o => o.Tag).Where(t => t is Tags.bluet or Tags.redt or Tags.yellowt).ToList();
        Assert.DoesNotContain(Tags.redt, sources);

        var armour = host.AllObjects().Single(o => o.GetComponent<bosslevel2>() is not null).GetComponent<bosslevel2>()!;
        var afterBlue = armour.redyellow!.GetComponent<redyellow>()!.redz!;
        var afterYellow = armour.redblue!.GetComponent<blueredjump>()!.redz!;
        Assert.Same(afterBlue, afterYellow);

        var hearts = new List<tirgger4>();
        for (var h = host.AllObjects().Select(o => o.GetComponent<tirgger4>()).Single(t => t is not null && t.GameObject.ActiveSelf);
             h is not null; h = h.nextObject?.GetComponent<tirgger4>())
            hearts.Add(h);
        Assert.Equal(6, hearts.Count);

        var forms = new List<GameObject>();
        for (var form = afterBlue; form is not null; form = form.GetComponent<colorboss2new>()!.nextzombie) forms.Add(form);
        Assert.Equal(hearts.Select(h => h.Tag), forms.Select(f => f.Tag));
        Assert.All(forms, f => Assert.Equal(hearts[0].GameObject.Tag, f.GetComponent<colorboss2new>()!.Tag));
        Assert.All(hearts, h => Assert.Same(h.GameObject, h.thisobject));
    }
}
