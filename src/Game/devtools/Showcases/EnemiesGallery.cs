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
/// The gallery of the enemies page: every runner type's template side by side, in rows, each with
/// its type name under its feet, walking in place with its gait (the ragers with their slow one).
/// They are display copies: held still, never set up, so they neither act nor count.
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

    /// <summary>The number of rows the table needs.</summary>
    public static int Rows => (RunnerTemplates.Rows.Length + Columns - 1) / Columns;

    /// <summary>The centre of the gallery (where the camera looks when it shows it).</summary>
    public static Vector3 Centre => new(0f, OriginY, -10f);

    public static void Build()
    {
        var root = ObjBuilder.New("Gallery").At(0f, OriginY);
        var height = Rows * RowHeight + 1.6f;
        root.Child("Backdrop").At(0f, 0f, 9f).Shape(ShapeMesh.VerticalGradient(Columns * CellWidth + 2f, height, H("242A40"), H("141826")), "BackgroundDistant", 0);
        root.Child("Title").At(0f, height / 2f - 0.55f).Text("THE RUNNER'S TYPES", 0.55f, H("FFD24A"), "UI", 0, 0.1f, Bold);
        var top = height / 2f - 1.3f;
        var left = -(Columns - 1) * CellWidth / 2f;
        for (var i = 0; i < RunnerTemplates.Rows.Length; i++)
        {
            var row = RunnerTemplates.Rows[i];
            var x = left + i % Columns * CellWidth;
            var feet = top - (i / Columns + 1) * RowHeight + 0.5f;
            root.Child("Floor" + i).At(x, feet - 0.02f).Shape(ShapeMesh.VerticalGradient(CellWidth * 0.86f, 0.06f, H("4A4438"), H("2A2620")), "UnitBackStaticProps", 0);
            root.Child("Label" + i).At(x, feet - 0.22f).Text(EnemyTypeNames.NameOf(row.Type) + "  " + (int)row.Type, 0.24f, H("C9D3E8"), "UI", 0, 0.04f, Bold);
            Show(row, root.Object.Transform, new Vector3(x, OriginY + feet, 0f));
        }
    }

    // A display copy of the type's template: facing the survivors, held still, its gait playing.
    private static void Show(RunnerRow row, Transform parent, Vector3 at)
    {
        var template = Assets.Load<SceneObject>(TemplatePaths.Enemy(row.Type));
        if (template == null) return;
        var copy = EngineObject.Instantiate(template);
        copy.Transform.SetParent(parent, true);
        copy.Transform.Position = at;
        copy.Transform.LocalScale = new Vector3(row.WorldScale, row.WorldScale, 1f);
        var body = copy.Get<Body2D>();
        if (body != null)
        {
            body.Kind = BodyKind.Kinematic;
            body.Velocity = Vector2.Zero;
        }
        var runner = copy.Get<ZombieRunner>();
        if (runner == null) return;
        runner.Enabled = false;
        // The bars show only in play.
        foreach (var bar in new[] { runner.HPSliderBG, runner.HPSliderFront, runner.ShieldHPSliderBG, runner.ShieldHPSliderFront })
            if (bar != null) bar.Enabled = false;
        if (runner.animator == null) return;
        runner.animator.SetBool(RunnerGraph.Run, true);
        runner.animator.SetBool(RunnerGraph.Patrol, row.CanRage);
        runner.animator.Speed = row.Fast == RunnerGait.Sprint && !row.CanRage ? 0.8f : 1f;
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
