using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Game.Content;
using Game.Content.Templates.Projectiles;
using Game.Player;
using Game.Props;
using Game.Tests.Player;
using Microsoft.Xna.Framework;

namespace Game.Tests.Support;

/// <summary>
/// The enemy test level (ground at y 0) with the projectile registry, a recording replay and the
/// measured frame rate fixed: throws any projectile template at a survivor's hit collider.
/// </summary>
internal sealed class ProjectileScene : IDisposable
{
    public ProjectileScene(float fps = 60f)
    {
        World = new EnemyScene(options: new TestGameOptions { FrameSeconds = 1f / fps });
        Registry = new SceneObject("ThrowenObjManager").Add<ThrowenObjManager>();
        World.Engine.Switches.f_FPS = fps;
        World.Engine.Replay.Init();
    }

    public EnemyScene World { get; }
    public ThrowenObjManager Registry { get; }
    public MemoryLog Log => World.Engine.Log;

    public void Frames(int n) => World.Frames(n);

    public void Seconds(float s) => World.Seconds(s);

    public void Dispose() => World.Dispose();

    /// <summary>A copy of the projectile template <paramref name="name"/> at <paramref name="at"/>, its kind's component.</summary>
    public T Copy<T>(string name, Vector3 at) where T : class
    {
        var template = Assets.Load<SceneObject>(ProjectileTemplates.Path(name));
        Assert.NotNull(template);
        var copy = EngineObject.Instantiate(template, at, Quaternion.Identity);
        return Assert.IsAssignableFrom<T>(copy.Get<T>() ?? copy.FindInChildren<T>());
    }

    /// <summary>A survivor whose trigger hit collider (layer 21) is a box of <paramref name="size"/> centred at <paramref name="at"/>.</summary>
    public CountingSurvivor Survivor(Vector2 at, Vector2 size)
    {
        var o = new SceneObject("Survivor");
        var survivor = o.Add<CountingSurvivor>();
        var hit = new SceneObject("HitPoint") { Layer = Layers.SurvivorHit };
        hit.Transform.SetParent(o.Transform, false);
        var box = hit.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        hit.Add<SurvivorHitListener>().SetSurvivorOwner(survivor);
        o.Transform.Position = new Vector3(at, 0f);
        return survivor;
    }

    /// <summary>The THROWEN_ACTIVE lines recorded so far, as (id, x, y).</summary>
    public List<(int Id, float X, float Y)> ThrowenLines()
    {
        var lines = new List<(int, float, float)>();
        foreach (var line in World.Engine.Replay.Record.Split('\n'))
        {
            var f = line.Split(',');
            if (f.Length == 5 && f[1] == "8")
                lines.Add((int.Parse(f[2], System.Globalization.CultureInfo.InvariantCulture), float.Parse(f[3], System.Globalization.CultureInfo.InvariantCulture), float.Parse(f[4], System.Globalization.CultureInfo.InvariantCulture)));
        }
        return lines;
    }
}
