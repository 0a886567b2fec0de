using Ember.Animation;
using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Game.Content.Art;
using Game.Content.Templates.Survivors;
using Game.Framework;
using Microsoft.Xna.Framework;
using L = Game.Content.SortingLayers;
using SN = Game.Content.Templates.Survivors.SurvivorTemplates.Names;

namespace Game.Content.Templates.Player;

/// <summary>
/// The player's template, "SurvivorSelf/HankOrvell": Hank with his shotgun, his layer-21 hit
/// collider, the body, head and muzzle points and his hit-point bar (hidden until a car that has
/// no bar of its own shows it). Until aiming and firing come, he is a plain survivor of 20.
/// </summary>
internal static class PlayerTemplates
{
    /// <summary>Child names the scripts and the lint look up.</summary>
    public static class Names
    {
        public const string Body = "Body";
        public const string HitPoint = "HitPoint";
        public const string WeightPoint = "WeightPoint";
        public const string HeadPoint = "HeadPoint";
        public const string ShootPoint = "ShootPoint";
        public const string HPBarFollowPoint = "HPBarFollowPoint";
        public const string PointerFollowPoint = "PointerFollowPoint";
    }

    private const string Layer = L.Unit;

    public static void Register()
        => Assets.RegisterTemplate(TemplatePaths.Survivor(GameResourcesManager.survivorName), BuildHank);

    private static SceneObject BuildHank()
    {
        var root = ObjBuilder.New(GameResourcesManager.survivorName);
        root.Child("Shadow", s => s.Sprite(HankArt.Shadow(), Layer, 0));
        root.Child(Names.Body, b => b.Sprite(HankArt.Standing(), Layer, 20));
        // The hit box covers him from his boots to his cap (90 × 248 pixels of the picture).
        const float hitWidth = 90f / HankArt.Ppu, hitHeight = 248f / HankArt.Ppu;
        root.Child(Names.HitPoint, h => h.Layer(Layers.SurvivorHit).Box(hitWidth, hitHeight, trigger: true, oy: hitHeight / 2f));
        Point(root, Names.WeightPoint, HankArt.Local(new(88, 170)));
        Point(root, Names.HeadPoint, HankArt.Local(new(96, 250)));
        Point(root, Names.ShootPoint, HankArt.Local(new(166, 154)));
        var barAt = HankArt.Local(new(HankArt.Width / 2f, 300));
        Point(root, Names.HPBarFollowPoint, barAt);
        Point(root, Names.PointerFollowPoint, HankArt.Local(new(HankArt.Width / 2f, 345)));
        var bar = SurvivorTemplates.Bar(root, barAt);
        bar.Object.SetActive(false);
        // He breathes: a slow rise of the body.
        var clip = new ClipBuilder("HankIdle", 2.4f, true).ScaleY(Names.Body, (0f, 1f), (0.5f, 1.012f), (1f, 1f)).Build(Interp.Smooth);
        root.With<Animator>(a => a.Graph = new GraphBuilder("Hank").State("Idle", clip).Build());
        root.With<Game.Player.Player>(p =>
        {
            p.HitPoint = root.Find(Names.HitPoint).Object;
            p._weightPoint = root.Find(Names.WeightPoint).Transform;
            p._headPoint = root.Find(Names.HeadPoint).Transform;
            p._shootPoint = root.Find(Names.ShootPoint).Transform;
            p.HPBarFollowPoint = root.Find(Names.HPBarFollowPoint).Transform;
            p.PointerFollowPoint = root.Find(Names.PointerFollowPoint).Transform;
            p.Slider = bar.Find(SN.Slider).Transform;
            p.ColorSlider = bar.Find(SN.Fill).Get<SpriteRenderer>();
        });
        return root.Object;
    }

    private static void Point(ObjBuilder root, string name, Vector2 at) => root.Point(name, at.X, at.Y);
}
