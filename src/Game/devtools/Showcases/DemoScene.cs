/*
 * Fills a scene with a camera, a ground strip and six shapes, then leaves the motion to a script
 * on each shape. Build runs once and gives each Bobber its own phase and spin; from then on every
 * Bobber works alone from the clock and its starting position.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.DevTools.Showcases;

/// <summary>A small engine demo: a sky, a ground strip and a few shapes bobbing and drifting.</summary>
public static class DemoScene
{
    public const string Name = "demo";

    public static void Build(SceneBuilder scene)
    {
        ObjBuilder.New("Main Camera").Tag("MainCamera").At(0, 0, -10)
            .With<Camera>(c => { c.OrthographicSize = 5f; c.ClearColor = ColorF.FromHexRgba("2B3A55"); });

        ObjBuilder.New("Ground").At(0, -4.2f)
            .With<ShapeRenderer>(r => r.Mesh = ShapeMesh.Polygon(ColorF.FromHexRgba("3E4A2F"),
                new Vector2(-12, -1), new Vector2(12, -1), new Vector2(12, 0.6f), new Vector2(-12, 0.6f)));

        var palette = new[] { "C94F3D", "E0A33A", "6FA36B", "4F86C6", "A064C9", "D9D2C5" };
        for (var i = 0; i < palette.Length; i++)
        {
            var colour = ColorF.FromHexRgba(palette[i]);
            var shape = ObjBuilder.New("Shape" + i).At(-7.5f + i * 3f, 0);
            if (i % 2 == 0) shape.With<ShapeRenderer>(r => r.Mesh = ShapeMesh.Circle(colour, 0.8f));
            else shape.With<SpriteRenderer>(r => { r.Sprite = Sprite.Solid("Block", 1.4f, 1.4f); r.Color = colour; });
            // Phases 0.9 s apart make the row move as a wave, and the spin repeats as -60, 0 and
            // 60 degrees per second, so shapes 1 and 4 don't turn.
            shape.With<Bobber>(b => { b.Phase = i * 0.9f; b.Spin = (i % 3 - 1) * 60f; });
        }
    }

    /// <summary>Moves its object up and down on a sine and turns it slowly.</summary>
    public sealed class Bobber : Script
    {
        public float Phase;
        public float Spin;
        public float Height = 1.6f;
        private Vector3 _home;

        protected override void OnBegin() => _home = Transform.Position;

        protected override void Tick()
        {
            var t = Time.Now + Phase;
            // The position is worked out afresh from _home, so frame-time errors can't add up; the
            // rotation below does accumulate, scaled by Time.Delta.
            Transform.Position = _home + new Vector3(MathF.Sin(t * 0.7f) * 0.6f, MathF.Sin(t * 2f) * Height, 0);
            Transform.Rotate(new Vector3(0, 0, Spin * Time.Delta));
        }
    }
}
