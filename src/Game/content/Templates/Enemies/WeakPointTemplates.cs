using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Game.Content.Art;
using Game.Content.Graphs;
using Game.Effects;
using Game.Enemies;
using SL = Game.Content.SortingLayers;

namespace Game.Content.Templates.Enemies;

/// <summary>
/// The weak points that bosses and jumpers carry, and the world boss bar that floats over a boss:
/// one template each, for the owners to copy onto their templates. A weak point is a glowing sac with
/// a fill ring that wears down clockwise ("_Angle"), its colour running from the gradient's healthy
/// end to its failing end; its animator has the triggers "start", "behit", "end", "hideSlef" and
/// "hideSelf" and raises "StartEnd", "HideSelfEnd" and "EndOver" on its relay.
/// </summary>
internal static class WeakPointTemplates
{
    /// <summary>Names the code and the lint look up.</summary>
    public static class Names
    {
        public const string Target = "Target";
        public const string Glow = "Glow";
        public const string Ring = "Ring";
        public const string Sac = "Sac";
    }

    /// <summary>The weak-point kinds with their template names.</summary>
    public static readonly (string Kind, Func<ObjBuilder, WeakPointerBase> Add)[] Kinds =
    [
        (nameof(HpWeakPointer), b => b.With<HpWeakPointer>().Get<HpWeakPointer>()),
        (nameof(HitCountWeakPointer), b => b.With<HitCountWeakPointer>().Get<HitCountWeakPointer>()),
        (nameof(RatBossWeakPointer), b => b.With<RatBossWeakPointer>().Get<RatBossWeakPointer>()),
    ];

    public const float Radius = 0.45f;

    /// <summary>How wide the shared weak point's sac is drawn.</summary>
    private const float SacAcross = 0.7f;

    public static void Register()
    {
        foreach (var (kind, add) in Kinds) TemplateRegistry.Add(TemplatePaths.WeakPoint(kind), () => Build(kind, add));
        TemplateRegistry.Add(TemplatePaths.BossHpBar, BossBarTemplates.BuildWorldBar);
    }

    /// <summary>Healthy gold to failing red.</summary>
    public static Gradient Wear() => new((0f, ColorF.FromHexRgba(Data.DataManager.HEALTH_HPBAR_COLOR)), (1f, ColorF.FromHexRgba(Data.DataManager.UNHEALTH_HPBAR_COLOR)));

    /// <summary>Untouched at full strength, failing red when worn out: for a weak point drawn in its owner's own colours.</summary>
    public static Gradient Tint() => new((0f, ColorF.White), (1f, ColorF.FromHexRgba(Data.DataManager.UNHEALTH_HPBAR_COLOR)));

    /// <summary>
    /// Makes <paramref name="on"/>, an owner's own weak-point object with its sprite and collider, a
    /// weak point of kind <typeparamref name="T"/>: the weak points' animator and relay on it (so it
    /// pops in, hides and goes at the end of its hide), its sprite the part that wears.
    /// </summary>
    internal static T Own<T>(ObjBuilder on) where T : WeakPointerBase, new()
    {
        // Its glow, which the idle clip pulses, sized to it as the sac's is to the sac (0.7 units across) and drawn behind it.
        var sprite = on.Get<SpriteRenderer>()!;
        var box = on.Get<Ember.Physics.BoxCollider>();
        var glow = (box != null ? MathF.Max(box.Size.X, box.Size.Y) : 2f * Radius) / SacAcross;
        on.Child(Names.Glow).Scale(glow, glow).Sprite(WeakPointArt.WeakGlow(), sprite.SortingLayerName, sprite.SortingOrder - 1);
        on.With<Animator>(a => a.Graph = WeakPointGraph.Build()).With<WeakPointerBaseListener>().With<T>();
        var w = on.Get<T>()!;
        w.TargetAnimator = on.Get<Animator>();
        w.GradientColor = Tint();
        w.Parts = [on.Get<SpriteRenderer>()!];
        return w;
    }

    internal static SceneObject Build(string kind, Func<ObjBuilder, WeakPointerBase> add)
    {
        var root = ObjBuilder.New("WeakPoint" + kind);
        var target = root.Child(Names.Target).Layer(Layers.EnemyPart).Tag(WorldTag.Tag_WeakPoint).Circle(Radius, trigger: true);
        target.Child(Names.Glow).Sprite(WeakPointArt.WeakGlow(), SL.Unit, 60);
        target.Child(Names.Sac).Sprite(WeakPointArt.WeakSac(), SL.Unit, 61);
        var ring = target.Child(Names.Ring).Sprite(WeakPointArt.WeakRing(), SL.Unit, 62);
        ring.With<SliderShaderHelper>(h =>
        {
            h.SR = ring.Get<SpriteRenderer>();
            h.Controlling = true;
            h.col = ColorF.White;
        });
        target.With<Animator>(a => a.Graph = WeakPointGraph.Build());
        target.With<WeakPointerBaseListener>();
        var w = add(root);
        w.TargetAnimator = target.Get<Animator>();
        w.GradientColor = Wear();
        w.Parts = [ring.Get<SpriteRenderer>(), target.Find(Names.Sac).Get<SpriteRenderer>()];
        return root;
    }
}
