using PhysicsApi = Ember.Physics.Physics;

namespace Game.Content;

/// <summary>
/// The game's physics layers, the named masks that queries use, and the collision matrix between
/// the layers. Layer numbers are a contract between the world, the enemies, the props, the bullets
/// and the projectiles: templates put their colliders on these layers, code moves objects between
/// them, and ray casts and overlap queries name their masks here instead of writing numbers.
/// </summary>
/// <remarks>
/// The boot applies <see cref="Matrix"/> once per engine, before any template is built. Layers the
/// table does not name keep the engine's default (they meet everything); nothing of the game uses them.
/// </remarks>
public static class Layers
{
    /// <summary>Objects that take no side: route points and the triggers that watch enemy bodies by their layer (mines).</summary>
    public const int Default = 0;
    /// <summary>The world: level geometry that the enemies' floor and wall rays, the bullets and the beams all meet.</summary>
    public const int World = 8;
    /// <summary>The walkable ground (the enemies' rays take it with the world).</summary>
    public const int Ground = 9;
    /// <summary>An enemy's body-part hit zones (triggers named for the bullets' part rules).</summary>
    public const int EnemyPart = 10;
    /// <summary>An enemy's own body: its mover's box and its own trigger.</summary>
    public const int EnemyBody = 11;
    /// <summary>The second world layer, which the player's bullets and landing props also meet.</summary>
    public const int World2 = 12;
    /// <summary>Props and the loose bodies that bullets and blasts push.</summary>
    public const int Prop = 14;
    /// <summary>Debris: dropped shields, severed limbs, ragdolls of enemies out of their window, loose pieces.</summary>
    public const int Debris = 20;
    /// <summary>Hit colliders of the survivors, their car and the obstacles.</summary>
    public const int SurvivorHit = 21;
    /// <summary>Enemy projectiles (and the flying boomer).</summary>
    public const int EnemyProjectile = 22;
    /// <summary>A zombie's contact trigger (the charger's shoulder): it meets survivor and obstacle hit colliders alone, and no bullet sees it.</summary>
    public const int EnemyContact = 23;
    /// <summary>
    /// Zones an enemy stands in with its own body alone: the speed bands and the crane decks' catch
    /// areas. They meet the enemies' own colliders and nothing an enemy carries (the shield it holds
    /// out in front is on <see cref="Prop"/>, and would take the zombie in before it got there).
    /// </summary>
    public const int EnemyBodyZone = 24;
    /// <summary>The second enemy projectile layer (and the broken-off parts of bosses).</summary>
    public const int EnemyProjectile2 = 29;
    /// <summary>The floors that window enemies stand on.</summary>
    public const int WindowFloor = 30;
    /// <summary>Enemies inside a window, and their ragdolls when they die there.</summary>
    public const int WindowEnemy = 31;

    /// <summary>Every layer of the table with its name, in number order.</summary>
    public static readonly (int Number, string Name)[] All =
    [
        (Default, nameof(Default)), (World, nameof(World)), (Ground, nameof(Ground)), (EnemyPart, nameof(EnemyPart)),
        (EnemyBody, nameof(EnemyBody)), (World2, nameof(World2)), (Prop, nameof(Prop)), (Debris, nameof(Debris)),
        (SurvivorHit, nameof(SurvivorHit)), (EnemyProjectile, nameof(EnemyProjectile)), (EnemyContact, nameof(EnemyContact)), (EnemyBodyZone, nameof(EnemyBodyZone)),
        (EnemyProjectile2, nameof(EnemyProjectile2)),
        (WindowFloor, nameof(WindowFloor)), (WindowEnemy, nameof(WindowEnemy)),
    ];

    /// <summary>Layer masks of the queries (bit n = layer n).</summary>
    public static class Mask
    {
        /// <summary>256: the world alone (the mover's world-only floor test).</summary>
        public const int World = 1 << Layers.World;
        /// <summary>768: world and ground (the enemies' floor and wall rays, the terrain point).</summary>
        public const int WorldAndGround = 1 << Layers.World | 1 << Layers.Ground;
        /// <summary>0x40000000: the window floors alone (a window enemy's floor test).</summary>
        public const int WindowFloor = 1 << Layers.WindowFloor;
        /// <summary>0x40000300: world, ground and window floors (floor loss, terrain normal, head probe).</summary>
        public const int WorldGroundAndWindowFloor = WorldAndGround | WindowFloor;
        /// <summary>0x1300: world, ground and the second world (where a dropped prop lands).</summary>
        public const int Landing = WorldAndGround | 1 << World2;
        /// <summary>0x40001300: <see cref="Landing"/> and the window floors (a prop that may land on a window).</summary>
        public const int LandingOrWindowFloor = Landing | WindowFloor;
        /// <summary>0x4000: props and loose bodies (blast impulses).</summary>
        public const int Props = 1 << Prop;
        /// <summary>0x104000: props and debris (the bigger blasts' impulses).</summary>
        public const int PropsAndDebris = Props | 1 << Debris;
        /// <summary>0x200100: world and survivors (with the props, the enemies' rifle bullets' targets).</summary>
        public const int WorldAndSurvivors = World | 1 << SurvivorHit;
        /// <summary>0x200300: world, ground and survivors (the laser beams, which end on the street too).</summary>
        public const int LaserBeam = WorldAndGround | 1 << SurvivorHit;
        /// <summary>0x204100: world, props and survivors (the enemies' rifle bullets).</summary>
        public const int EnemyBulletTargets = WorldAndSurvivors | Props;
        /// <summary>0x20405500: world, enemy parts, second world, props and enemy projectiles (the player's bullets).</summary>
        public const int PlayerBulletTargets = World | 1 << EnemyPart | 1 << World2 | Props | EnemyProjectiles;
        /// <summary>0x20400000: both enemy projectile layers.</summary>
        public const int EnemyProjectiles = 1 << EnemyProjectile | 1 << EnemyProjectile2;
        /// <summary>0x80000800: enemy bodies in and out of windows.</summary>
        public const int EnemyBodies = 1 << EnemyBody | 1 << WindowEnemy;
    }

    /// <summary>
    /// What each layer meets (collides with, and overlaps as a trigger), row by row; the matrix is
    /// symmetric, so a pair stands in both rows. Enemies pass through each other, the props, the
    /// debris and the survivors (they stop at attack points); their hit zones meet only props (falling
    /// rocks, the wrecking ball, planks). Enemy projectiles fly through enemies and props and strike
    /// survivors and the world. Window enemies meet only their floors. Debris lies on the world and on
    /// props but passes through other debris: the dead fall side by side instead of heaping into one pile
    /// that never comes to rest.
    /// </summary>
    /// <remarks>
    /// The hit zones sit under the enemy's body, so whatever they overlap is reported to the enemy too.
    /// They stay away from Default: route points and mines are meant for the enemy's own trigger alone,
    /// and a hit zone there would report the same enemy several times. A shield is on the props' layer,
    /// which meets Default; the speed bands and crane decks, where only the body itself may stand, are
    /// on <see cref="EnemyBodyZone"/>, which nothing but the enemies' own bodies meets.
    /// </remarks>
    public static readonly (int Layer, int Meets)[] Matrix =
    [
        (Default, AllBut(EnemyPart) & ~(1 << EnemyContact | 1 << EnemyBodyZone)),
        (World, Meets(Default, World, Ground, World2, EnemyBody, Prop, Debris, SurvivorHit, EnemyProjectile, EnemyProjectile2)),
        (Ground, Meets(Default, World, Ground, World2, EnemyBody, Prop, Debris, SurvivorHit, EnemyProjectile, EnemyProjectile2)),
        (World2, Meets(Default, World, Ground, World2, EnemyBody, Prop, Debris, SurvivorHit, EnemyProjectile, EnemyProjectile2)),
        (EnemyPart, Meets(Prop)),
        (EnemyBody, Meets(Default, World, Ground, World2, EnemyBodyZone)),
        (Prop, Meets(Default, World, Ground, World2, EnemyPart, Prop, Debris, SurvivorHit, WindowFloor)),
        (Debris, Meets(Default, World, Ground, World2, Prop, WindowFloor)),
        (SurvivorHit, Meets(Default, World, Ground, World2, Prop, EnemyProjectile, EnemyContact, EnemyProjectile2)),
        (EnemyContact, Meets(SurvivorHit)),
        (EnemyBodyZone, Meets(EnemyBody, WindowEnemy)),
        (EnemyProjectile, Meets(Default, World, Ground, World2, SurvivorHit)),
        (EnemyProjectile2, Meets(Default, World, Ground, World2, SurvivorHit)),
        (WindowFloor, Meets(Default, Prop, Debris, WindowEnemy)),
        (WindowEnemy, Meets(Default, WindowFloor, EnemyBodyZone)),
    ];

    /// <summary>Sets every pair of the table's layers as <see cref="Matrix"/> says; the boot calls it before any template.</summary>
    public static void ApplyMatrix()
    {
        foreach (var (layer, meets) in Matrix)
        {
            foreach (var (other, _) in All) PhysicsApi.SetLayersCollide(layer, other, (meets & 1 << other) != 0);
        }
    }

    private static int Meets(params int[] layers) => Ember.Physics.LayerMask.Of(layers);

    // Every layer of the table but one (the table is declared above the matrix, so it is filled first).
    private static int AllBut(int layer)
    {
        var mask = 0;
        foreach (var (number, _) in All)
            if (number != layer) mask |= 1 << number;
        return mask;
    }
}
