using Ember.Animation;
using Ember.Core;
using Ember.Rendering;
using Game.Content.Art;
using Game.Data;
using Game.Framework;
using Game.Player;
using Names = Game.Content.Templates.Player.PlayerTemplates.Names;
using PlayerScript = Game.Player.Player;

namespace Game.Content.Graphs;

/// <summary>
/// The player's animator graph and the muzzle flashes' graphs. The body layer plays a state family
/// per weapon bool (take the weapon, hold it, the firing cycle, the reload, two flinches) and the
/// death; its firing cycle runs at the weapon's fire speed and its length sets the rate of fire.
/// The aim layer is posed by the float "up".
/// </summary>
internal static class PlayerGraph
{
    // Paths from the template's root, where the animator sits.
    private static readonly string TorsoPath = Names.Rig + "/" + Names.Torso;
    private static readonly string HeadPath = TorsoPath + "/" + Names.Head;
    private static readonly string AimPivotPath = TorsoPath + "/" + Names.AimPivot;
    private static readonly string RecoilPath = AimPivotPath + "/" + Names.Recoil;

    // ---- The state families -------------------------------------------------------------------

    /// <summary>How a family fires and reloads.</summary>
    private enum Action { Single, TwoGuns, Pump, Bolt, Flame }

    /// <summary>
    /// One weapon bool's family. <paramref name="Cycle"/> is the firing cycle in seconds at fire speed
    /// 1 (one hand's shot for two guns); <paramref name="Reload"/> the reload; <paramref name="Kick"/>
    /// how far the gun jumps back (units) and <paramref name="Climb"/> how far its muzzle rises (degrees).
    /// </summary>
    private sealed record Family(Func<PlayerScript, string> Bool, Action Action, float Cycle, float Reload, float Kick, float Climb);

    private static readonly Family[] s_families =
    [
        new(static p => p.PistolName, Action.Single, 0.24f, 1.1f, 0.08f, 9f),
        new(static p => p.PistolsName, Action.TwoGuns, 0.16f, 1.5f, 0.07f, 8f),
        new(static p => p.MauserName, Action.Single, 0.52f, 1.6f, 0.1f, 12f),
        new(static p => p.SpasName, Action.Pump, 0.75f, 2f, 0.16f, 10f),
        new(static p => p.TommyGunName, Action.Single, 0.09f, 1.8f, 0.04f, 2.5f),
        new(static p => p.RocketLauncherName, Action.Single, 1.2f, 2.2f, 0.18f, 4f),
        new(static p => p.GrenadeLauncherName, Action.Single, 0.8f, 2f, 0.14f, 7f),
        new(static p => p.FlamethrowerName, Action.Flame, 0.1f, 1.6f, 0.01f, 0.5f),
        new(static p => p.SchmeisserlName, Action.Single, 0.11f, 1.6f, 0.04f, 2f),
        new(static p => p.AK47Name, Action.Single, 0.1f, 1.7f, 0.05f, 2.5f),
        new(static p => p.MG42Name, Action.Single, 0.07f, 2.6f, 0.05f, 1.5f),
        new(static p => p.SingleMp5Name, Action.Single, 0.08f, 1.5f, 0.035f, 1.8f),
        new(static p => p.AUGName, Action.Single, 0.09f, 1.7f, 0.04f, 2f),
        new(static p => p.K98Name, Action.Bolt, 1.1f, 2f, 0.14f, 6f),
        new(static p => p.DualMp5Name, Action.TwoGuns, 0.07f, 1.9f, 0.035f, 2f),
        new(static p => p.Gun95Name, Action.Single, 0.09f, 1.7f, 0.04f, 2f),
        new(static p => p.SVDName, Action.Bolt, 0.45f, 2f, 0.12f, 5f),
        new(static p => p.FN40GLName, Action.Single, 0.1f, 1.9f, 0.05f, 2.5f),
        new(static p => p.PF89Name, Action.Single, 1f, 2.4f, 0.16f, 5f),
    ];

    /// <summary>The weapon indices whose row names the family's bool.</summary>
    private static List<int> WeaponsOf(Family f, PlayerScript p)
    {
        var name = f.Bool(p);
        var list = new List<int>();
        for (var i = 0; i < WeaponRows.Count; i++)
            if (WeaponRows.At(i)!.WeaponBool(p) == name) list.Add(i);
        return list;
    }

    // ---- The flash's graph ---------------------------------------------------------------------

    private const float FlashSeconds = 0.06f;

    private static readonly Dictionary<FlashPictures, AnimatorGraph> s_flashGraphs = new();

    /// <summary>Out until "Play"; then two pictures and the glow for <see cref="FlashSeconds"/>, and out again. Played again it starts over.</summary>
    public static AnimatorGraph Flash(FlashPictures pictures)
    {
        lock (s_flashGraphs)
        {
            if (s_flashGraphs.TryGetValue(pictures, out var cached)) return cached;
            var second = pictures.Pictures.Length > 1 ? pictures.Pictures[1] : pictures.Pictures[0];
            var off = new ClipBuilder("FlashOff", 0.1f, true)
                .Enabled("", nameof(SpriteRenderer), (0f, false))
                .Enabled(Names.Glow, nameof(SpriteRenderer), (0f, false))
                .Build(Interp.Step);
            var on = new ClipBuilder("FlashOn", FlashSeconds, false)
                .Sprites("", (0f, pictures.Pictures[0]), (0.5f, second))
                .Enabled("", nameof(SpriteRenderer), (0f, true), (1f, false))
                .Enabled(Names.Glow, nameof(SpriteRenderer), (0f, true), (1f, false))
                .ScaleX("", (0f, 0.85f), (0.5f, 1.1f), (1f, 1f))
                .Build(Interp.Step);
            var graph = new GraphBuilder("MuzzleFlash").Trigger("Play")
                .State("Off", off).State("On", on)
                .FromAny("On", c => c.Trigger("Play"), canTransitionToSelf: true)
                .Go("On", "Off", exitTime: 1f)
                .Build();
            s_flashGraphs[pictures] = graph;
            return graph;
        }
    }

    // ---- The player's graph --------------------------------------------------------------------

    /// <summary>The body layer's families and the death, and the aim layer posed by "up".</summary>
    public static AnimatorGraph For(PlayerScript p, SceneObject[] weapons)
    {
        var g = new GraphBuilder(GameResourcesManager.survivorName)
            .Float(p.UpName, 0.25f)
            .Bools(p.AttName, p.ReloadName, p.SecondWeaponName)
            .Triggers(p.BeHitName, p.BeHitWhenIdleName, p.DeathName);
        foreach (var f in s_families) g.Bool(f.Bool(p));

        g.Layer("Body").State(PlayerScript.TakeWeaponEntry, SwitchClip(), isDefault: true);
        var dieState = p.DeathName;
        g.State(dieState, DieClip());
        g.FromAny(dieState, c => c.Trigger(p.DeathName));
        foreach (var f in s_families)
        {
            var name = f.Bool(p);
            var members = WeaponsOf(f, p);
            string S(string part) => name + "_" + part;
            g.State(S("Take"), TakeClip(name))
                .State(S("Aim"), AimHoldClip(name))
                .State(S("Fire"), FireClip(name, f, second: false))
                .State(S("Reload"), ReloadClip(name, f, members, weapons))
                .State(S("Hit"), HitClip(name, idle: false))
                .State(S("HitIdle"), HitClip(name, idle: true));
            if (f.Action == Action.TwoGuns) g.State(S("FireSecond"), FireClip(name, f, second: true));

            g.Go(PlayerScript.TakeWeaponEntry, S("Take"), c => c.True(name));
            g.Go(S("Take"), S("Reload"), c => c.True(p.ReloadName));
            g.Go(S("Take"), S("Hit"), c => c.Trigger(p.BeHitName));
            g.Go(S("Take"), S("HitIdle"), c => c.Trigger(p.BeHitWhenIdleName));
            g.Go(S("Take"), S("Aim"), exitTime: 1f);

            g.Go(S("Aim"), S("Reload"), c => c.True(p.ReloadName));
            g.Go(S("Aim"), S("Hit"), c => c.Trigger(p.BeHitName));
            g.Go(S("Aim"), S("HitIdle"), c => c.Trigger(p.BeHitWhenIdleName));
            // A firing cycle always runs to its end: its UnFire is what stops the firing.
            var cycles = f.Action == Action.TwoGuns ? new[] { S("Fire"), S("FireSecond") } : new[] { S("Fire") };
            foreach (var from in cycles)
            {
                g.Go(from, S("Reload"), c => c.True(p.ReloadName), exitTime: 1f);
                g.Go(from, S("Hit"), c => c.Trigger(p.BeHitName), exitTime: 1f);
                g.Go(from, S("HitIdle"), c => c.Trigger(p.BeHitWhenIdleName), exitTime: 1f);
            }
            if (f.Action == Action.TwoGuns)
            {
                // After a main-hand shot "secondWeapon" is on: the other hand fires next.
                g.Go(S("Aim"), S("FireSecond"), c => c.True(p.AttName).True(p.SecondWeaponName));
                g.Go(S("Aim"), S("Fire"), c => c.True(p.AttName).False(p.SecondWeaponName));
                foreach (var from in cycles)
                {
                    g.Go(from, S("FireSecond"), c => c.True(p.AttName).True(p.SecondWeaponName), exitTime: 1f);
                    g.Go(from, S("Fire"), c => c.True(p.AttName).False(p.SecondWeaponName), exitTime: 1f);
                }
            }
            else
            {
                g.Go(S("Aim"), S("Fire"), c => c.True(p.AttName));
                g.Go(S("Fire"), S("Fire"), c => c.True(p.AttName), exitTime: 1f);
            }
            foreach (var from in cycles) g.Go(from, S("Aim"), exitTime: 1f);

            g.Go(S("Reload"), S("Aim"), exitTime: 1f);
            foreach (var hit in new[] { S("Hit"), S("HitIdle") })
            {
                g.Go(hit, S("Reload"), c => c.True(p.ReloadName), exitTime: 1f);
                g.Go(hit, S("Aim"), exitTime: 1f);
            }
        }

        g.Layer("Aim").State("Aim", AimClip(), timeParam: p.UpName);
        return g.Build();
    }

    // ---- Clips ---------------------------------------------------------------------------------

    /// <summary>The arm from straight down (time 0) through ahead (0.25) to straight up (0.5): the aim layer samples it at "up".</summary>
    private static AnimClip AimClip() => new ClipBuilder("Aim", 1f, false).RotZ(AimPivotPath, (0f, -90f), (0.5f, 90f)).Build(Interp.Linear);

    /// <summary>Between weapons the gun is lowered.</summary>
    private static AnimClip SwitchClip() => new ClipBuilder("SwitchWeapon", 0.1f, true)
        .RotZ(RecoilPath, (0f, -60f), (1f, -60f)).PosX(RecoilPath, (0f, -0.12f), (1f, -0.12f)).Build(Interp.Step);

    /// <summary>The gun comes up into the aim; at its end the weapon may fire.</summary>
    private static AnimClip TakeClip(string family) => new ClipBuilder(family + "_TakeWeapon", 0.35f, false)
        .RotZ(RecoilPath, (0f, -60f), (1f, 0f)).PosX(RecoilPath, (0f, -0.12f), (1f, 0f)).PosY(RecoilPath, (0f, 0f), (1f, 0f))
        .Event(0f, nameof(PlayerScript.PlayTakeWeaponSound))
        .Event(1f, nameof(PlayerScript.TakeOver))
        .Build(Interp.Smooth);

    /// <summary>Holding the aim: the gun at rest, a slow breath.</summary>
    private static AnimClip AimHoldClip(string family) => new ClipBuilder(family + "_Aim", 2.4f, true)
        .RotZ(RecoilPath, (0f, 0f), (1f, 0f)).PosX(RecoilPath, (0f, 0f), (1f, 0f)).PosY(RecoilPath, (0f, 0f), (1f, 0f))
        .ScaleY(TorsoPath, (0f, 1f), (0.5f, 1.012f), (1f, 1f))
        .RotZ(TorsoPath, (0f, 0f), (1f, 0f)).RotZ(HeadPath, (0f, 0f), (1f, 0f))
        .Build(Interp.Smooth);

    /// <summary>
    /// One firing cycle: the shot leaves at its start, the gun kicks back and climbs and settles, the
    /// pump or the bolt works, and <see cref="PlayerScript.UnFire"/> comes last. The flamethrower
    /// spurts twice a cycle.
    /// </summary>
    private static AnimClip FireClip(string family, Family f, bool second)
    {
        // The pump goes back and forward after the kick: the shell flies out as it goes back.
        (float, float)[] kick = f.Action == Action.Pump
            ? [(0f, 0f), (0.12f, -f.Kick), (0.45f, -f.Kick * 0.3f), (0.6f, -f.Kick * 0.6f), (1f, 0f)]
            : [(0f, 0f), (0.15f, -f.Kick), (1f, 0f)];
        var b = new ClipBuilder(family + (second ? "_FireSecond" : "_Fire"), f.Cycle, false)
            .PosX(RecoilPath, kick)
            .RotZ(RecoilPath, (0f, 0f), (0.15f, f.Climb), (1f, 0f))
            .PosY(RecoilPath, (0f, 0f), (1f, 0f))
            .RotZ(TorsoPath, (0f, 0f), (0.15f, f.Climb * 0.12f), (1f, 0f));
        if (second) b.Event(0f, nameof(PlayerScript.FireSecond));
        else b.Event(0f, nameof(PlayerScript.Fire), intArg: 0);
        switch (f.Action)
        {
            case Action.Pump:
                b.Event(0.55f, nameof(PlayerScript.BulletCasting));
                break;
            case Action.Bolt:
                b.Event(0.85f, nameof(PlayerScript.ReloadEvent));
                break;
            case Action.Flame:
                b.Event(0.5f, nameof(PlayerScript.Fire), intArg: 0);
                break;
        }
        b.Event(1f, nameof(PlayerScript.UnFire));
        return b.Build(Interp.Smooth);
    }

    /// <summary>
    /// The reload: the gun tips down, the magazine drops out and a fresh one goes in (the clip's
    /// events in their order: sound, magazine checks and drop, completion, and the weapon back in
    /// hand at the end).
    /// </summary>
    private static AnimClip ReloadClip(string family, Family f, List<int> members, SceneObject[] weapons)
    {
        // Loaded round by round, the gun rocks with each one pushed in; a magazine gun tips down once.
        (float, float)[] tip = f.Action is Action.Pump or Action.Bolt
            ? [(0f, 0f), (0.15f, -22f), (0.3f, -16f), (0.45f, -22f), (0.6f, -16f), (0.75f, -22f), (0.92f, 0f), (1f, 0f)]
            : [(0f, 0f), (0.15f, -28f), (0.8f, -24f), (0.92f, 0f), (1f, 0f)];
        var b = new ClipBuilder(family + "_Reload", f.Reload, false)
            .RotZ(RecoilPath, tip)
            .PosX(RecoilPath, (0f, 0f), (0.15f, -0.1f), (0.8f, -0.1f), (0.92f, 0f), (1f, 0f))
            .PosY(RecoilPath, (0f, 0f), (0.15f, -0.06f), (0.8f, -0.06f), (0.92f, 0f), (1f, 0f));
        foreach (var i in members)
        {
            var weapon = weapons[i];
            var magazine = Velto.Util.Tools.FindHideChildGameObject(weapon, Names.Magazine(i));
            if (magazine == null) continue;
            var path = RecoilPath + "/" + weapon.Name + "/" + magazine.Name;
            var rest = magazine.Transform.LocalPosition.Y;
            b.PosY(path, (0f, rest), (0.18f, rest), (0.3f, rest - 0.35f), (0.55f, rest - 0.35f), (0.75f, rest), (1f, rest));
            b.Alpha(path, (0f, 1f), (0.26f, 1f), (0.3f, 0f), (0.55f, 0f), (0.6f, 1f), (1f, 1f));
            if (!magazine.ActiveSelf) b.Active(path, (0f, false), (0.55f, true), (0.85f, false));
        }
        return b.Event(0.02f, nameof(PlayerScript.PlayReloadSound))
            .Event(0.12f, nameof(PlayerScript.MonitorBeforeDecouple))
            .Event(0.25f, nameof(PlayerScript.DecouplePrimary))
            .Event(0.3f, nameof(PlayerScript.MonitorAdditionallyBeforeDecouple))
            .Event(0.9f, nameof(PlayerScript.ReloadComplete))
            .Event(1f, nameof(PlayerScript.TakeOver))
            .Build(Interp.Smooth);
    }

    /// <summary>A flinch: the torso and head snap back (further when not aiming); the gun comes back into the aim at the end.</summary>
    private static AnimClip HitClip(string family, bool idle)
    {
        var lean = idle ? 9f : 5f;
        return new ClipBuilder(family + (idle ? "_HitIdle" : "_Hit"), idle ? 0.35f : 0.22f, false)
            .RotZ(TorsoPath, (0f, 0f), (0.3f, lean), (1f, 0f))
            .RotZ(HeadPath, (0f, 0f), (0.3f, lean * 1.6f), (1f, 0f))
            .RotZ(RecoilPath, (0f, 0f), (0.3f, idle ? -14f : 6f), (1f, 0f))
            .PosX(RecoilPath, (0f, 0f), (0.3f, -0.05f), (1f, 0f))
            .Event(1f, nameof(PlayerScript.TakeOver))
            .Build(Interp.Smooth);
    }

    /// <summary>Hank falls on his back; at the end the ragdoll takes over.</summary>
    private static AnimClip DieClip() => new ClipBuilder("die3", 1.1f, false)
        .RotZ(Names.Rig, (0f, 0f), (0.55f, 78f), (0.8f, 90f), (1f, 88f))
        .PosY(Names.Rig, (0f, 0f), (0.55f, 0.2f), (0.8f, 0.34f), (1f, 0.32f))
        .RotZ(RecoilPath, (0f, 0f), (0.4f, -50f), (1f, -70f))
        .RotZ(HeadPath, (0f, 0f), (0.6f, 14f), (1f, 10f))
        .Event(1f, nameof(PlayerScript.DieEnd))
        .Build(Interp.Smooth);
}
