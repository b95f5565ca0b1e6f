using System.Collections;
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game
{
    /// <summary>A star pickup: the ball entering its trigger collects it.</summary>
    public abstract class StarPickup : Behaviour
    {
        protected int Stars
        {
            get => Prefs.GetInt(Keys.star);
            set => Prefs.SetInt(Keys.star, value);
        }

        protected GameManger? LevelManager => FindWithTag(Tags.GameManger)?.GetComponent<GameManger>();

        protected override void OnTriggerEnter2D(Collider2D other)
        {
            if (other.GameObject.CompareTag(Tags.p)) Collect();
        }

        protected abstract void Collect();
    }

    /// <summary>
    /// The small star: one star, gone at once, no sound and no star-bar refresh. It counts from the
    /// value it read in the last frame, so stars added since then in the same frame are lost.
    /// </summary>
    public class forstar : StarPickup
    {
        public int star1;

        protected override void Update() => star1 = Stars;

        protected override void Collect()
        {
            star1 += 1;
            Stars = star1;
            Destroy(GameObject);
        }
    }

    /// <summary>
    /// A star that bursts when collected: the effect template <see cref="mytrans"/> is copied where
    /// the star stands (the field then holds the copy), its circle shape goes off at once and the
    /// object is removed a little later.
    /// </summary>
    public abstract class BurstingStar : StarPickup
    {
        private const float GoneAfter = 0.5f;

        public GameObject? mytrans;
        private CircleCollider2D? _shape;

        /// <summary>Stars the pickup is worth.</summary>
        protected abstract int Worth { get; }

        /// <summary>Seconds after which the sprite is hidden, before the removal wait; null keeps it shown.</summary>
        protected virtual float? HideSpriteAfter => null;

        protected virtual Vector3 EffectPosition => Transform.Position;

        protected override void Start() => _shape = GetComponent<CircleCollider2D>();

        protected override void Collect()
        {
            BeforeCount();
            Stars += Worth;
            if (mytrans is not null) mytrans = Instantiate(mytrans, EffectPosition);
            StartSequence(DelaySomething1());
        }

        /// <summary>Runs before the stars are added.</summary>
        protected virtual void BeforeCount() { }

        /// <summary>Runs first in the removal sequence, once the stars are counted.</summary>
        protected virtual void AfterCount() { }

        private IEnumerator DelaySomething1()
        {
            AfterCount();
            if (_shape is not null) _shape.Enabled = !_shape.Enabled;
            if (HideSpriteAfter is { } hide)
            {
                yield return Wait.Seconds(hide);
                var sprite = GetComponent<SpriteRenderer>();
                if (sprite is not null) sprite.Enabled = false;
            }
            yield return Wait.Seconds(GoneAfter);
            Destroy(GameObject);
        }
    }

    /// <summary>The sparkle star: one star and its own sound; the star bar is left alone.</summary>
    public class forstarpartical : BurstingStar
    {
        private AudioSource? mysoure;
        public AudioClip? myclip;
        private Transform? tranformit;

        protected override int Worth => 1;

        protected override Vector3 EffectPosition => (tranformit ?? Transform).Position;

        protected override void Start()
        {
            base.Start();
            mysoure = GetComponent<AudioSource>();
            tranformit = Transform;
        }

        protected override void BeforeCount()
        {
            if (myclip is not null) mysoure?.PlayOneShot(myclip);
        }
    }

    /// <summary>
    /// At creation the recorded checkpoint's saved stars become the attempt's stars, and the
    /// objects <c>s1</c> … <c>s15</c> are hidden for good.
    /// </summary>
    public class forscorebar : Behaviour
    {
        public GameObject? s1, s2, s3, s4, s5, s6, s7, s8, s9, s10, s11, s12, s13, s14, s15;

        protected override void Start()
        {
            int saved1 = Prefs.GetInt(Keys.counterc1);
            int saved2 = Prefs.GetInt(Keys.counterc2);
            int recorded = Prefs.GetInt(Keys.checkpointvalue);
            if (recorded == 1) Prefs.SetInt(Keys.star, saved1);
            if (recorded == 2) Prefs.SetInt(Keys.star, saved2);
            foreach (var s in new[] { s1, s2, s3, s4, s5, s6, s7, s8, s9, s10, s11, s12, s13, s14, s15 })
                s?.SetActive(false);
        }
    }
}

namespace Copy2D
{
    using Stompball.Game;

    /// <summary>The double star: two stars, the level manager's star sound and a star-bar refresh.</summary>
    public class forstarpartical : BurstingStar
    {
        protected override int Worth => 2;

        protected override float? HideSpriteAfter => 0.2f;

        protected override void AfterCount() => LevelManager?.TotalStarDisplay();
    }
}
