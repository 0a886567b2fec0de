using Ember.Assets;
using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Content;
using Game.Content.Graphs;
using Game.Content.Templates.Enemies;
using Game.Enemies;
using Game.Zombies;
using Microsoft.Xna.Framework;

namespace Game.DevTools.Showcases;

/// <summary>
/// The gallery of the enemies page: the template of every type each enemy family builds, side by
/// side in rows in the families' order, each with its type name under its feet, walking in place as
/// its family shows it. They are display copies: held still, never set up, so they neither act nor count.
/// </summary>
public static class EnemiesGallery
{
    /// <summary>Where the gallery stands, well above the page.</summary>
    public const float OriginY = 40f;
    public const int Columns = 10;
    public const float CellWidth = 4.4f;
    public const float RowHeight = 3.4f;
    /// <summary>The camera's half height that shows the whole gallery.</summary>
    public const float ViewSize = 14.6f;

    private const string Bold = "DejaVuSans-Bold";

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    /// <summary>Every type the gallery shows, with its family, in order.</summary>
    internal static IReadOnlyList<(IEnemyFamily Family, EnemyType Type)> Shown
        => EnemyFamilies.All.SelectMany(f => f.Types.Select(t => (f, t))).ToList();

    /// <summary>The number of rows the table needs.</summary>
    public static int Rows => (Shown.Count + Columns - 1) / Columns;

    /// <summary>The centre of the gallery (where the camera looks when it shows it).</summary>
    public static Vector3 Centre => new(0f, OriginY, -10f);

    public static void Build()
    {
        var root = ObjBuilder.New("Gallery").At(0f, OriginY);
        var height = Rows * RowHeight + 1.6f;
        root.Child("Backdrop").At(0f, 0f, 9f).Shape(ShapeMesh.VerticalGradient(Columns * CellWidth + 2f, height, H("242A40"), H("141826")), "BackgroundDistant", 0);
        root.Child("Title").At(0f, height / 2f - 0.55f).Text("THE ENEMY TYPES", 0.55f, H("FFD24A"), "UI", 0, 0.1f, Bold);
        var top = height / 2f - 1.3f;
        var left = -(Columns - 1) * CellWidth / 2f;
        var shown = Shown;
        for (var i = 0; i < shown.Count; i++)
        {
            var (family, type) = shown[i];
            var x = left + i % Columns * CellWidth;
            var feet = top - (i / Columns + 1) * RowHeight + 0.5f;
            root.Child("Floor" + i).At(x, feet - 0.02f).Shape(ShapeMesh.VerticalGradient(CellWidth * 0.86f, 0.06f, H("4A4438"), H("2A2620")), "UnitBackStaticProps", 0);
            var label = EnemyTypeNames.NameOf(type) + "  " + (int)type;
            root.Child("Label" + i).At(x, feet - 0.22f).Text(label, LabelSize(label), H("C9D3E8"), "UI", 0, 0.04f, Bold);
            Show(family, type, root.Object.Transform, new Vector3(x, OriginY + feet, 0f));
        }
    }

    /// <summary>The widest a bold capital runs, in ems: a label this long at this size stays inside its cell.</summary>
    private const float CapitalWidth = 0.72f;

    /// <summary>The label's text size: 0.24, smaller for a long name, so that no name runs into its neighbour's.</summary>
    public static float LabelSize(string label) => Math.Min(0.24f, CellWidth * 0.92f / (Math.Max(1, label.Length) * CapitalWidth));

        // A display copy of the type's template, held still; its family readies it.
    private static void Show(IEnemyFamily family, EnemyType type, Transform parent, Vector3 at)
    {
        var template = Assets.Load<SceneObject>(TemplatePaths.Enemy(type));
        if (template == null) return;
        var copy = EngineObject.Instantiate(template);
        copy.Transform.SetParent(parent, true);
        copy.Transform.Position = at;
        var body = copy.Get<Body2D>();
        if (body != null)
        {
            body.Kind = BodyKind.Kinematic;
            body.Velocity = Vector2.Zero;
        }
        family.ShowInGallery(copy, type);
    }

    /// <summary>Moves the main camera between the page and the gallery.</summary>
    public static void Toggle()
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var showing = camera.Transform.Position.Y > OriginY / 2f;
        camera.Transform.Position = showing ? new Vector3(0f, 0.4f, -10f) : Centre;
        camera.OrthographicSize = showing ? 5.4f : ViewSize;
    }
}
