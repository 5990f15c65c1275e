using System.Numerics;
using Eastwind.Engine.Animation;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Weather;
using Eastwind.Game.World;

namespace Eastwind.Game.Skills;

/// <summary>
/// A burning area. On land a rectangle on the ground (the emitter's shape box: x its width along world x, y its
/// depth along world z) that grows with the wind over flat land, burns three to five days and sinks away. On a boat
/// it rides with its general, burns as long, and every two seconds may leap to a boat downwind. It hurts no one
/// itself: its trigger, tagged "Fire", tells those standing in it that they burn. Started by activation; a fire that
/// goes out deactivates and waits in the pool.
/// </summary>
public sealed class Fire : Component
{
    public const int BoatFlameChild = 0;
    public const float SpreadStep = 0.2f;
    public const float StartEmission = 5f;
    public const float SinkStep = 0.05f;
    public const int SinkSteps = 100;
    public const float LeapPeriod = 2f;
    /// <summary>Seconds per day when the level has no calendar.</summary>
    public const int DefaultDaySeconds = 10;

    public static readonly Vector3 LandShape = new(3f, 3f, 0f);
    public static readonly Vector3 BoatScale = new(0.3f, 0.3f, 0.5f);
    public static readonly Vector3 BoatVolume = new(0.2f, 0.2f, 0.2f);
    /// <summary>The land fire's volume reaches half a unit above and below the ground.</summary>
    public static readonly Vector3 VolumeDepth = new(0f, 0f, 1f);

    /// <summary>The flames; the shape box is the fire's extent and the emission rate its strength.</summary>
    public ParticleEmitter? particle;
    /// <summary>The current emission rate.</summary>
    public float lastEmission;
    public BoxCollider? boxCollider;
    /// <summary>Burning days left.</summary>
    public int life;
    /// <summary>Game seconds counted towards the next day of <see cref="life"/>.</summary>
    public float time;
    public Ray ray1, ray2;
    public RaycastHit rayInfo;
    /// <summary>The first tested corner, as an offset from the centre.</summary>
    public Vector3 vector3;
    /// <summary>The general whose boat burns; none for a fire on land.</summary>
    public SceneObject? boatTarget;
    public Animator? animator;

    /// <summary>Smoke over the flames, as thick as they are.</summary>
    public ParticleEmitter? smoke;
    /// <summary>Small tongues of flame filling the rectangle, as many more as the flames.</summary>
    public ParticleEmitter? tongues;
    public float tongueShare = 3f;
    /// <summary>The glowing ground under a land fire, stretched over its rectangle.</summary>
    public SceneObject? embers;
    public float smokeShare = 0.6f;

    /// <summary>Spread steps taken since the fire was lit.</summary>
    internal int spreadSteps;

    [NotCopied] private RoleFight? burningGeneral;
    // Made on first use: a copy of the template starts without what is not copied.
    [NotCopied] private List<Collider>? found;

    public Vector3 ShapeScale => particle?.ShapeScale ?? Vector3.Zero;

    protected override void OnCreated()
    {
        particle ??= GetComponent<ParticleEmitter>();
        boxCollider ??= GetComponent<BoxCollider>();
        animator ??= GetComponent<Animator>();
        smoke ??= SceneObject.Find("Smoke")?.GetComponent<ParticleEmitter>();
        tongues ??= SceneObject.Find("Tongues")?.GetComponent<ParticleEmitter>();
        embers ??= SceneObject.Find("Embers");
    }

    protected override void OnEnabled()
    {
        if (animator is not null && GameManager.instance is not { isLoad: true }) animator.Enabled = true;
        var fires = Skill.instance?.fires;
        if (fires is not null && !fires.Contains(this)) fires.Add(this);
        spreadSteps = 0;
        burningGeneral = null;
        if (SceneObject.Exists(boatTarget)) LightBoat();
        else LightLand();
    }

    private void LightBoat()
    {
        SetBoatFlame(true);
        SceneObject.LocalScale = BoatScale;
        if (particle is not null) particle.EmissionEnabled = false;
        if (boxCollider is not null) boxCollider.Size = BoatVolume;
        embers?.SetActive(false);
        if (smoke is not null)
        {
            smoke.ShapeScale = Vector3.One;
            smoke.RateOverTime = StartEmission * smokeShare;
        }
        // Aboard, the boat's own flame burns: no tongues over the water.
        if (tongues is not null) tongues.EmissionEnabled = false;
        life = Engine.Random.Range(3, 6);
        time = 0f;
        StartTask(BoatFire());
    }

    private void LightLand()
    {
        boatTarget = null;
        SetBoatFlame(false);
        animator?.SetBool("isBoat", false);
        SceneObject.LocalScale = Vector3.One;
        if (particle is not null)
        {
            particle.ShapeEnabled = true;
            particle.ShapeScale = LandShape;
            particle.EmissionEnabled = true;
            particle.RateOverTime = StartEmission;
        }
        lastEmission = StartEmission;
        if (boxCollider is not null) boxCollider.Size = ShapeScale;
        embers?.SetActive(true);
        FollowLook();
        life = Engine.Random.Range(3, 6);
        time = 0f;
        StartTask(FireSpread(SpreadStep));
    }

    /// <summary>
    /// A fire of a saved game, lit again: it takes back how far it had spread and how long it has to burn, and its
    /// controller comes on as a newly lit one's does.
    /// </summary>
    public void Restore(Vector3 shapeScale, int lifeLeft, float dayTime)
    {
        if (particle is not null) particle.ShapeScale = shapeScale;
        if (!SceneObject.Exists(boatTarget))
        {
            if (boxCollider is not null) boxCollider.Size = shapeScale;
            FollowLook();
        }
        life = lifeLeft;
        time = dayTime;
        if (animator is not null) animator.Enabled = true;
    }

    private void SetBoatFlame(bool on)
    {
        if (SceneObject.ChildCount > BoatFlameChild) SceneObject.GetChild(BoatFlameChild).SetActive(on);
    }

    // ---------------- on land ----------------

    private IEnumerator<Wait> FireSpread(float s)
    {
        yield return Wait.Seconds(s);
        while (true)
        {
            Spread(s);
            if (life <= 0)
            {
                StartTask(FireOver());
                yield break;
            }
            yield return Wait.Seconds(s);
        }
    }

    /// <summary>One step: grow with the wind unless the new edge is blocked, and count the day.</summary>
    internal void Spread(float s)
    {
        spreadSteps++;
        if (particle is not null && WindManager.instance is { } wind)
        {
            var shape = particle.ShapeScale;
            var centre = SceneObject.Position;
            var grownShape = shape;
            var grownCentre = centre;
            FireWind.Grow(wind.wind, s * 0.5f, ref grownShape, ref grownCentre);
            particle.ShapeScale = grownShape;
            SceneObject.Position = grownCentre;
            if (RayCheck(wind.wind))
            {
                // Put back exactly as it was, not by subtracting what was added.
                particle.ShapeScale = shape;
                SceneObject.Position = centre;
            }
            else
            {
                particle.RateOverTime = lastEmission + s;
                lastEmission += s;
            }
        }
        if (boxCollider is not null) boxCollider.Size = ShapeScale + VolumeDepth;
        FollowLook();
        time += s;
        if (time >= DaySeconds)
        {
            life -= 1;
            time = 0f;
        }
    }

    /// <summary>True when the leading edge under <paramref name="wind"/> meets a hill, a wall, the water or the map's end.</summary>
    internal bool RayCheck(WindManager.Wind wind)
    {
        var shape = ShapeScale;
        var centre = SceneObject.Position;
        FireWind.EdgePoints(wind, shape.X, shape.Y, out var first, out var second);
        vector3 = first;
        var physics = Engine.Physics;
        var camera = Camera.Main;
        found ??= new List<Collider>();
        bool blocked = FireGround.IsBlocked(physics, camera, centre + first, found, out ray1, out rayInfo);
        if (blocked) return true;
        return FireGround.IsBlocked(physics, camera, centre + second, found, out ray2, out rayInfo);
    }

    /// <summary>Going out: no longer burning, it sinks five units in five seconds, leaving its scorch, and returns to the pool.</summary>
    private IEnumerator<Wait> FireOver()
    {
        var skill = Skill.instance;
        skill?.fires.Remove(this);
        skill?.LeaveScorch(SceneObject.Position, ShapeScale);
        embers?.SetActive(false);
        float rate = particle?.RateOverTime ?? 0f;
        var down = new Vector3(0f, -SinkStep, 0f);
        for (int i = 1; i <= SinkSteps; i++)
        {
            yield return Wait.Seconds(SinkStep);
            SceneObject.Position += down;
            // The flames die down as it sinks.
            float left = 1f - i / (float)SinkSteps;
            if (particle is not null) particle.RateOverTime = rate * left;
            if (smoke is not null) smoke.RateOverTime = rate * left * smokeShare;
            if (tongues is not null) tongues.RateOverTime = rate * left * tongueShare;
        }
        SceneObject.SetActive(false);
    }

    // The smoke, the tongues and the glowing ground follow the flames.
    private void FollowLook()
    {
        var shape = ShapeScale;
        float rate = particle?.RateOverTime ?? 0f;
        if (smoke is not null)
        {
            smoke.ShapeScale = shape;
            smoke.RateOverTime = rate * smokeShare;
        }
        if (tongues is not null)
        {
            tongues.EmissionEnabled = true;
            tongues.ShapeScale = shape;
            tongues.RateOverTime = rate * tongueShare;
        }
        if (embers is not null) embers.LocalScale = new Vector3(shape.X, shape.Y, 1f);
    }

    private float DaySeconds => Date.instance is { exchangeRate: > 0 } date ? date.exchangeRate : DefaultDaySeconds;

    // ---------------- on a boat ----------------

    private IEnumerator<Wait> BoatFire()
    {
        var target = boatTarget?.GetComponent<RoleFight>();
        burningGeneral = target;
        // Onto the boat at once; whether it may burn there is first asked next frame, never inside the enabling.
        if (target is not null) SceneObject.Position = target.SceneObject.Position;
        StartTask(BoatCheck());
        while (true)
        {
            yield return Wait.NextFrame;
            if (life <= 0 || !StillAboard(target))
            {
                GoOutAboard(target);
                yield break;
            }
            SceneObject.Position = target!.SceneObject.Position;
            time += Engine.Time.DeltaTime;
            if (time >= DaySeconds)
            {
                life -= 1;
                time = 0f;
            }
        }
    }

    // Aboard and afloat, and still leading: a general who falls or is carried home takes no fire with him.
    private static bool StillAboard(RoleFight? general) =>
        Exists(general) && general!.IsActiveAndEnabled && general.isBoat && general.boat_Hp > 0
        && general.state != RoleFight.State.die && general.roleLife is not { IsFallen: true };

    /// <summary>
    /// The boat fire goes out: it leaves the burning fires and the pool takes it back. Deactivation is no leaving of its
    /// volume, so it takes its own count off its general by hand.
    /// </summary>
    private void GoOutAboard(RoleFight? general)
    {
        Skill.instance?.fires.Remove(this);
        burningGeneral = null;
        if (general is not null)
        {
            general.burnedCount = Math.Max(0, general.burnedCount - 1);
            general.isburned = general.burnedCount > 0;
        }
        StopAllTasks();
        SceneObject.SetActive(false);
    }

    private IEnumerator<Wait> BoatCheck()
    {
        while (true)
        {
            yield return Wait.Seconds(LeapPeriod);
            Leap();
        }
    }

    /// <summary>Sets the first boat downwind that qualifies alight; the nearer, the likelier.</summary>
    internal void Leap()
    {
        var skill = Skill.instance;
        var manager = RoleManager.instance;
        var wind = WindManager.instance;
        if (skill is null || manager is null || wind is null) return;
        var here = SceneObject.Position;
        var random = Engine.Random;
        var lists = manager.fightsRoles;
        for (int c = 0; c < lists.Count; c++)
        {
            var list = lists[c];
            for (int i = 0; i < list.Count; i++)
            {
                var g = list[i];
                if (!Exists(g) || !g.isBoat || g.isburned || skill.HasBoatFire(g)) continue;
                if (!FireWind.InLeapCone(wind.wind, here, g.SceneObject.Position, g.AttackDistance, out float d)) continue;
                if (!(d < random.Range(1f, g.AttackDistance + 0.5f))) continue;
                skill.Fire(here, g.SceneObject, Vector3.Zero);
                return;
            }
        }
    }

    /// <summary>The general this fire burns aboard, while it does.</summary>
    internal RoleFight? BurningGeneral => burningGeneral;
}
