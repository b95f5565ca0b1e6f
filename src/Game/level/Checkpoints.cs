using System.Collections;
using Stompball.Engine;

namespace Stompball.Game
{
    /// <summary>What tells the two checkpoint flags apart.</summary>
    /// <param name="Value">Stored in "checkpointvalue" when the flag is touched; the flag restores at this value.</param>
    /// <param name="SavedStarsKey">Where the flag keeps the "star" count it was touched with.</param>
    /// <param name="RespawnTag">The object the ball is moved to on a restore.</param>
    /// <param name="MarkTag">The flag's mark, shown on a restore.</param>
    /// <param name="HidesMarkAt">Recorded values at which the load hides the mark.</param>
    /// <param name="ClearsStarsWithoutCheckpoint">With no checkpoint recorded the load sets "star" to 0.</param>
    public sealed record FlagTraits(int Value, string SavedStarsKey, string RespawnTag, string MarkTag,
        int[] HidesMarkAt, bool ClearsStarsWithoutCheckpoint);

    /// <summary>
    /// A checkpoint flag. Touching it records it in "checkpointvalue" together with the stars so
    /// far; 0.1 s after every load the recorded flag moves the ball to its respawn point and
    /// restores those stars. Each load a flag records at most once; a restored flag stays armed.
    /// The level's respawn points, marks and level manager must exist: nothing checks for them.
    /// </summary>
    public abstract class CheckpointFlag : Behaviour
    {
        private const float ArmAfter = 0.1f;
        private const float BallStateHeld = 0.8f;

        private bool fristtime;

        protected abstract FlagTraits Traits { get; }

        private GameManger? LevelManager => FindWithTag(Tags.GameManger)?.GetComponent<GameManger>();

        protected override void Start() => StartSequence(DelaySomething123());

        private IEnumerator DelaySomething123()
        {
            yield return Wait.Seconds(ArmAfter);
            fristtime = true;
            int recorded = Prefs.GetInt(Keys.checkpointvalue);
            if (Array.IndexOf(Traits.HidesMarkAt, recorded) >= 0) FindWithTag(Traits.MarkTag)?.SetActive(false);
            if (Traits.ClearsStarsWithoutCheckpoint && recorded == 0) Prefs.SetInt(Keys.star, 0);
            if (recorded != Traits.Value) yield break;

            FindWithTag(Traits.MarkTag)?.SetActive(true);
            Prefs.SetInt(Keys.star, Prefs.GetInt(Traits.SavedStarsKey));
            var ball = FindWithTag(Tags.p);
            var respawn = FindWithTag(Traits.RespawnTag);
            if (ball is not null && respawn is not null) ball.Transform.Position = respawn.Transform.Position;
            SetBallState(0);
            Raise();
            LevelManager?.playcheckpointsound();
            StartSequence(DelaySomething8());
        }

        private IEnumerator DelaySomething8()
        {
            LevelManager?.StarDisplayonly();
            yield return Wait.Seconds(BallStateHeld);
            SetBallState(1);
        }

        protected override void OnTriggerEnter2D(Collider2D other)
        {
            if (!other.GameObject.CompareTag(Tags.p) || !fristtime) return;
            Raise();
            SetBallState(0);
            Prefs.SetInt(Traits.SavedStarsKey, Prefs.GetInt(Keys.star));
            Prefs.SetInt(Keys.checkpointvalue, Traits.Value);
            LevelManager?.playcheckpointsound();
            StartSequence(DelaySomething77());
        }

        private IEnumerator DelaySomething77()
        {
            fristtime = false;
            LevelManager?.StarDisplayonly();
            yield return Wait.Seconds(BallStateHeld);
            SetBallState(1);
        }

        private void Raise() => GetComponent<Animator>()?.SetInteger(AnimParams.fstate, 1);

        private void SetBallState(int value) => FindWithTag(Tags.p)?.GetComponent<Animator>()?.SetInteger(AnimParams.pstate, value);
    }

    /// <summary>Checkpoint flag 1: with no checkpoint recorded it also clears the stars of the attempt.</summary>
    public class myflag : CheckpointFlag
    {
        private static readonly FlagTraits Flag1 = new(1, Keys.counterc1, Tags.T1, Tags.cc1,
            HidesMarkAt: [0], ClearsStarsWithoutCheckpoint: true);

        protected override FlagTraits Traits => Flag1;
    }
}

namespace Copy2D
{
    using Stompball.Game;

    /// <summary>Checkpoint flag 2: its mark stays hidden until it has been the checkpoint.</summary>
    public class myflag1 : CheckpointFlag
    {
        private static readonly FlagTraits Flag2 = new(2, Keys.counterc2, Tags.T2, Tags.cc2,
            HidesMarkAt: [0, 1], ClearsStarsWithoutCheckpoint: false);

        protected override FlagTraits Traits => Flag2;
    }
}
