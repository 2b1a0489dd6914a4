using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Particles;
using CashSquad.Engine.Physics;
using CashSquad.Engine.Rendering;
using CashSquad.Game.Physics;
using CashSquad.Game.Pools;

namespace CashSquad.Game.Money;

/// <summary>
/// The money gun and what it fires: a green bank note with a gold "$" seal that splashes when it pays, and the gun
/// itself with its muzzle and flash, to be put in the runner's hand.
/// </summary>
public static class MoneyNoteTemplates
{
    /// <summary>Notes the gun's pool makes in advance: a little more than one flight's worth at full rate.</summary>
    public const int GunPoolSize = 8;

    /// <summary>
    /// Width of a note's trigger, world units: the runner's body (0.8) and the most a note drifts by the end of its
    /// flight (0.1) on either side, so whatever the runner would run into has the notes fired in its line touch it.
    /// </summary>
    public const float NoteHitWidth = 1f;

    private static readonly Lazy<SceneObject> s_bankNote = new(CreateBankNote);

    /// <summary>The shared note template (made once): upright, facing along +z, a trigger box that pays on touch.</summary>
    public static SceneObject BankNote => s_bankNote.Value;

    public static SceneObject CreateBankNote()
    {
        GameLayers.Register();
        var note = new SceneObject("BankNote") { Layer = Layers.IndexOf(GameLayers.Note) };
        var collider = note.AddComponent<BoxCollider>();
        collider.isTrigger = true;
        collider.size = new Vector3(NoteHitWidth, 0.4f, 0.4f);
        var money = note.AddComponent<SingleMoneyController>();

        MoneyLook.Part(note, "Paper", PrimitiveKind.Cube, MoneyLook.NotePaper, Vector3.Zero, new Vector3(0.5f, 0.25f, 0.02f));
        MoneyLook.Part(note, "BandLeft", PrimitiveKind.Cube, MoneyLook.NoteBand, new Vector3(-0.19f, 0f, 0f), new Vector3(0.05f, 0.255f, 0.024f));
        MoneyLook.Part(note, "BandRight", PrimitiveKind.Cube, MoneyLook.NoteBand, new Vector3(0.19f, 0f, 0f), new Vector3(0.05f, 0.255f, 0.024f));
        MoneyLook.Part(note, "Seal", PrimitiveKind.Cylinder, MoneyLook.GoldTrim, Vector3.Zero, new Vector3(0.15f, 0.03f, 0.15f), new Vector3(90f, 0f, 0f));
        AddDollar(note, -0.02f, 0f);
        AddDollar(note, 0.02f, 180f);

        var splash = MoneyLook.Child(note, "Splash", Vector3.Zero);
        var particles = MoneyLook.Burst(splash, 14, MoneyLook.NoteGreen, MoneyLook.NotePaleGreen, 0.5f, new FloatRange(1.5f, 3.5f), new FloatRange(0.1f, 0.2f));
        particles.shape = ParticleShape.Sphere;
        particles.shapeRadius = 0.15f;
        particles.gravityModifier = 0.5f;
        money.splashParticle = particles;
        return note;
    }

    /// <summary>A quick yellow-white cone out of the muzzle along +z.</summary>
    public static ParticleSystem AddMuzzleFlash(SceneObject host)
    {
        var flash = MoneyLook.Burst(host, 10, MoneyLook.Spark, Color.White, 0.14f, new FloatRange(3f, 6f), new FloatRange(0.12f, 0.28f));
        flash.shape = ParticleShape.Cone;
        flash.shapeAngle = 22f;
        flash.simulationSpace = ParticleSimulationSpace.Local;
        return flash;
    }

    /// <summary>
    /// Makes a gun the template already shows into a working money gun: the controller and note pool on
    /// <paramref name="gunObject"/>, the flash at <paramref name="muzzle"/>. Returns the gun for the runner's
    /// <c>moneyGun</c> reference. The notes fly ahead along <paramref name="heading"/> (the runner's root, which turns
    /// with the road) on the line of <paramref name="body"/> (what the runner runs into things with).
    /// </summary>
    public static MoneyGunController EquipMoneyGun(SceneObject gunObject, Transform muzzle, Transform? heading = null, Transform? body = null)
    {
        ArgumentNullException.ThrowIfNull(gunObject);
        ArgumentNullException.ThrowIfNull(muzzle);
        var flash = AddMuzzleFlash(MoneyLook.Child(muzzle.SceneObject, "Flash", Vector3.Zero));
        var notes = MoneyLook.Child(gunObject, "Notes", Vector3.Zero);

        var pool = gunObject.AddComponent<ObjectPool>();
        pool.poolObject = BankNote;
        pool.poolSize = GunPoolSize;
        pool.poolParent = notes.Transform;

        var gun = gunObject.AddComponent<MoneyGunController>();
        gun.firePoint2 = muzzle;
        gun.heading = heading;
        gun.body = body;
        gun.flashParticle = flash;
        gun.moneyPool = pool;
        return gun;
    }

    private static void AddDollar(SceneObject note, float z, float yaw)
    {
        var sign = MoneyLook.Child(note, yaw == 0f ? "DollarBack" : "DollarFront", new Vector3(0f, 0f, z));
        sign.Transform.LocalRotation = EulerAngles.ToQuaternion(new Vector3(0f, yaw, 0f));
        var text = sign.AddComponent<WorldText>();
        text.Text = "$";
        text.FontSize = 0.16f;
        text.Color = MoneyLook.NoteDeepGreen;
        text.Billboard = false;
    }
}
