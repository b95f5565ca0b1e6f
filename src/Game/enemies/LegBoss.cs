using System.Collections;
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game
{
    /// <summary>
    /// A stored-state roller whose ball is wired in the scene (<see cref="StoredStateRoller.playerbody"/>)
    /// rather than looked up. A level holds one ball per skin and keeps only the chosen one, so a
    /// wired ball that is no longer in play gives way to the ball that touched: otherwise every
    /// push of the fight would go to a ball that is gone.
    /// </summary>
    public abstract class WiredBallRoller : StoredStateRoller
    {
        protected override void OnCollisionEnter2D(Collision2D collision)
        {
            var other = collision.GameObject;
            if (other.CompareTag(Tags.p) && playerbody is not { IsActiveAndEnabled: true })
                playerbody = other.GetComponent<Rigidbody2D>() ?? playerbody;
            base.OnCollisionEnter2D(collision);
        }
    }

    /// <summary>
    /// The leg-and-minion boss. It rolls between its turn markers (the stored-state drive, 30 while
    /// <see cref="stopit"/> is 1, nothing while it is 0) and counts every touch of the ball in
    /// "mylagcounter" (0 at creation), throwing the ball high each time. Each odd count from 1 to
    /// 11 reached while it moves starts a phase: it freezes, a leg breaks off, a minion comes and a
    /// pip goes (<see cref="f6"/> first). Stomping the minion adds one more and sets it moving again.
    /// A touch that takes the count above 11 plays "bl1" and removes it 1 s later; it pays no stars.
    /// <para>Every touch counts, frozen or not: a touch during a phase makes the count even, so the
    /// minion's death makes it odd with the boss moving and the next phase starts at once.</para>
    /// <para>"leftforce" and "rightforce" are cleared at creation. With either at 1 every touch also
    /// takes a hit point, and the fight needs at least seven touches; the side sensors of any earlier
    /// level leave one of them at 1 for good, which would make this fight one nobody can win.</para>
    /// </summary>
    public class boss3 : WiredBallRoller
    {
        private const float MovingForce = 30f;
        private const float TouchPush = 4500f;
        private const int LastPhaseCount = 11;

        public forzomlag? lag1;
        public forzomlag1? lag2;
        public forzomlag2? lag3;
        public forzomlag3? lag4;
        public forzomlag4? lag5;
        public forzomlag5? lag6;

        /// <summary>1 moving, 0 frozen. A minion's death sets it back to 1.</summary>
        public int stopit = 1;

        public GameObject? f1;
        public GameObject? f2;
        public GameObject? f3;
        public GameObject? f4;
        public GameObject? f5;
        public GameObject? f6;

        /// <summary>The minions, one per phase; inactive until their phase.</summary>
        public GameObject? fz1;
        public GameObject? fz2;
        public GameObject? fz3;
        public GameObject? fz4;
        public GameObject? fz5;
        public GameObject? fz6;

        /// <summary>The fight's count, copied from "mylagcounter" every physics step.</summary>
        public int zhcounter;

        protected override Vector2 SidePush => new(3000, 2600);

        protected override void Start()
        {
            Prefs.SetInt(Keys.mylagcounter, 0);
            Prefs.SetInt(Keys.leftforce, 0);
            Prefs.SetInt(Keys.rightforce, 0);
            foreach (var minion in Minions) minion?.SetActive(false);
            base.Start();
            stopit = 1;
        }

        private GameObject?[] Minions => [fz1, fz2, fz3, fz4, fz5, fz6];

        private LegPiece?[] Legs => [lag1, lag2, lag3, lag4, lag5, lag6];

        /// <summary>The phase that count starts (1 for count 1, 6 for count 11), or 0 for counts that start none.</summary>
        internal static int PhaseAt(int count) => count is >= 1 and <= LastPhaseCount && count % 2 == 1 ? (count + 1) / 2 : 0;

        protected override void FixedUpdate()
        {
            Prefs.SetInt(Keys.stopit, stopit);
            zhcounter = Prefs.GetInt(Keys.mylagcounter);
            if (stopit == 1) moveforce = MovingForce;
            if (stopit == 0) moveforce = 0;

            int phase = PhaseAt(zhcounter);
            if (stopit == 1 && phase > 0)
            {
                var leg = Legs[phase - 1];
                if (leg is not null) leg.destroyit = 1;
                Minions[phase - 1]?.SetActive(true);
                stopit = 0;
            }
            HealthMarks.HideForCount(phase, f6, f5, f4, f3, f2, f1);

            Mirror();
            UpdatePauseFactor();
            // A frozen boss does not turn; in the step a phase starts it still gets its last push.
            Drive(moveforce, spinScale: stopit);
        }

        /// <summary>There is no stomp test: every touch is the count, then whatever the side keys say.</summary>
        protected override void OnBallContact()
        {
            Stomp();
            if (leftforce == 1) SideHit(-1);
            if (rightforce == 1) SideHit(1);
        }

        /// <summary>The touch: the ball goes up, the count rises, the boss freezes half a second later.</summary>
        protected override void Stomp()
        {
            PushBall(TouchPush);
            zhcounter += 1;
            Prefs.SetInt(Keys.mylagcounter, zhcounter);
            StartSequence(DelaySomething2());
            if (zhcounter > LastPhaseCount) StartSequence(DelaySomething1());
        }

        private IEnumerator DelaySomething2()
        {
            yield return Wait.Seconds(0.5f);
            stopit = 0;
        }

        // Every touch above the last phase starts one; the first removes the boss.
        private IEnumerator DelaySomething1()
        {
            amin?.SetInteger(AnimParams.bl1, 1);
            yield return Wait.Seconds(1f);
            Prefs.SetInt(Keys.level36score, 15);
            Destroy(orgzom);
        }
    }

    /// <summary>
    /// Shows the chosen ball skin in the leg boss's arena: with "selection" 1 it switches on
    /// <see cref="player1"/>; any other choice leaves the scene as it is.
    /// </summary>
    public class boss36 : Behaviour
    {
        private int selection;

        public GameObject? player1;

        protected override void Start()
        {
            selection = Prefs.GetInt(Keys.selection);
            if (selection == 1) player1?.SetActive(true);
        }
    }
}

namespace Copy2D
{
    using Stompball.Game;

    /// <summary>
    /// A minion of <see cref="boss3"/>: a stored-state roller (every contact a stomp, as nothing
    /// stores 1 in "isground"). Its stomp stops it, throws the ball up and pays a star into the
    /// store; <see cref="mydealy"/> seconds later it sets the boss moving, writes the count it
    /// copied at its last physics step plus one, and goes. Nothing guards a second stomp during
    /// the wait: each pays a star and starts its own death.
    /// </summary>
    public class zombiscriptforboss3 : WiredBallRoller
    {
        public boss3? myboss3;

        /// <summary>Copy of "mylagcounter", refreshed every physics step.</summary>
        public int mylagcounter;

        /// <summary>Seconds from the stomp to the death step.</summary>
        public float mydealy = 1f;

        public AudioClip? myclip;

        private AudioSource? mysoure;

        protected override void Start()
        {
            base.Start();
            mysoure = GetComponent<AudioSource>();
        }

        protected override void FixedUpdate()
        {
            mylagcounter = Prefs.GetInt(Keys.mylagcounter);
            base.FixedUpdate();
        }

        protected override void Stomp()
        {
            mu = false;
            mn = false;
            PushBall(3550);
            PayStar();
            amin?.SetInteger(AnimParams.zstate, 1);
            StartSequence(DelaySomething1());
        }

        // The fight can end with this minion alive: then there is no boss left to set moving.
        private IEnumerator DelaySomething1()
        {
            if (myclip is not null) mysoure?.PlayOneShot(myclip);
            yield return Wait.Seconds(mydealy);
            if (myboss3 is { IsAlive: true }) myboss3.stopit = 1;
            mylagcounter += 1;
            Prefs.SetInt(Keys.mylagcounter, mylagcounter);
            Destroy(orgzom);
        }
    }
}
