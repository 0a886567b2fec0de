/*
 * Builds a page of moving visual effects and drives them from one script. Build makes the pieces
 * through helpers that each return the component to be animated, then hands these to a Driver,
 * which is created last because it needs them all. The pictures are drawn in code, including the
 * one encoded to WebP. At its start the Driver has the WebP renderers take up their picture; on
 * each tick it sets the ring and mask straight from the clock, runs three independent timers for
 * skin, leap and shake, and writes the results to the status line.
 */
using System.Globalization;
using Ember.Assets;
using Ember.Core;
using Ember.Imaging;
using Ember.Rendering;
using Ember.UI;
using Game.Effects;
using Game.Framework;
using Microsoft.Xna.Framework;
using Mirelight.Webp;

namespace Game.DevTools.Showcases;

/// <summary>
/// The visual-effects page (--scene effects): a ring cut by "_Angle" turning round, a survivor whose
/// skeleton swaps the look of its slot "EIFront" between the skins "jianquan" (a fist) and "duanshou"
/// (a bandaged stump) through its skin switcher, which stores each choice, so the page reopens with
/// the last look; a figure leaping with afterimages,
/// the camera shaking (the camera hangs from a rig) and a vignette laid over the picture by the camera
/// mask, and one WebP picture shown by all five WebP renderer kinds. It opens with the blinds
/// transition.
/// </summary>
public static class EffectsScene
{
    public const string Name = "effects";

    private const string Bold = "DejaVuSans-Bold";
    private const string Layer = "Unit";

    private static ColorF H(string hex) => ColorF.FromHexRgba(hex);

    public static void Build(SceneBuilder scene)
    {
        _ = scene;
        ObjBuilder.New("Global").With<GlobalManager>().With<WebpManager>();
        // The shake readout in Driver.Tick subtracts this same (0, 0, -10) from the rig's local
        // position. Move the rig here without changing it there and the status line shows an
        // offset even at rest.
        var rig = ObjBuilder.New("CameraRig").At(0, 0, -10);
        var cam = rig.Child("Main Camera", c => c.Tag("MainCamera")
            .With<Camera>(k => { k.OrthographicSize = 5.4f; k.ClearColor = H("1B2133"); k.DesignAspect = 16f / 9f; })
            .With<MaskTex>(m =>
            {
                m.MaskTexture = Vignette();
                m.ScreanShader = Shader.Find("Hidden/ScreenMask");
            }));
        ObjBuilder.New("Shaker").With<VibrationDemo>();
        // With a half height of 5.4 at 16:9 the camera sees 19.2 by 10.8 units, so a backdrop of
        // 22 by 11 fills the view with a little to spare.
        ObjBuilder.New("Backdrop").At(0, 0, 5).Shape(ShapeMesh.VerticalGradient(22, 11, H("2A3350"), H("141826")), "BackgroundDistant", 0);

        ObjBuilder.New("Title").At(0, 4.8f).Text("VISUAL EFFECTS", 0.42f, H("FFD24A"), "UI", 0, 0.1f, Bold);
        var ring = BuildRing(-6.6f, 1.6f);
        var skin = BuildSkinned(-2.2f, 0.4f);
        var leaper = BuildLeaper(3.4f, 0.6f);
        var webp = BuildWebpRow(-3.2f);
        var status = ObjBuilder.New("Status").At(0, -5.05f).Text("", 0.24f, H("C9D3E8"), "UI", 0, 0.06f, Bold);

        // The page opens with the blinds transition over the first picture drawn.
        ObjBuilder.New("Blinds").With<baiyechuang>();

        ObjBuilder.New("Driver").With<Driver>(d =>
        {
            d.Ring = ring;
            d.Skinned = skin;
            d.Leaper = leaper;
            d.Mask = cam.Get<MaskTex>();
            d.Rig = rig.Object.Transform;
            d.Webp = webp;
            d.Status = status.Get<TextRenderer>();
        });
    }

    private static ObjBuilder Label(string name, float x, float y, string text)
        => ObjBuilder.New(name).At(x, y).Text(text, 0.26f, H("E8EEF8"), "UI", 0, 0.08f, Bold);

    // ---- Radial cut ---------------------------------------------------------------------------

    private static SliderShaderHelper BuildRing(float x, float y)
    {
        Label("RingLabel", x, y - 1.7f, "radial cut \"_Angle\"");
        // The back and the fill share one centre, and the fill is one order higher, so the back
        // shows wherever the fill is cut away.
        ObjBuilder.New("RingBack").At(x, y).Sprite(Ring("Effects/RingBack", H("3A3F52"), H("23273A")), Layer, 0);
        var fill = ObjBuilder.New("RingFill").At(x, y).Sprite(Ring("Effects/RingFill", H("FFC04A"), H("E0602A")), Layer, 1);
        // This is a statement of its own because the lambda reads fill, which has no value until
        // the chain above has finished. The SpriteRenderer must already be on the object for Get
        // to find it.
        fill.With<SliderShaderHelper>(h =>
        {
            h.SR = fill.Get<SpriteRenderer>();
            h.Controlling = true;
            h.col = ColorF.White;
        });
        return fill.Get<SliderShaderHelper>();
    }

    private static Sprite Ring(string name, ColorF outer, ColorF inner) => ShapeArt.Sprite(name, 240, 240, c =>
    {
        c.Circle(120, 120, 112).Fill(Paint.Radial(outer, inner)).Outline(5);
        // The middle is painted, not cut out: a disc of radius 70 in the camera's clear colour
        // covers the one of radius 112, which leaves a band 42 pixels wide.
        c.Circle(120, 120, 70).Fill(H("1B2133")).Outline(4, H("0D1018"));
    });

    // ---- Skin switching -----------------------------------------------------------------------

    private static SetDorvelSkin BuildSkinned(float x, float y)
    {
        Label("SkinLabel", x, y - 1.2f, "skin swap of slot \"EIFront\"");
        var skin = H("8FB58A");
        var cloth = H("5A6A9A");
        var d = new SkeletonData("EffectsSurvivor");
        d.Bones.Add(new BoneData("Hip", null, Vector2.Zero));
        d.Bones.Add(new BoneData("Chest", "Hip", new Vector2(0, 0.9f)));
        d.Bones.Add(new BoneData("Shoulder", "Chest", new Vector2(0.3f, 0.55f)));
        // The order of these three lines sets the slot indices used by SetAttachment below: Body
        // is 0, Head is 1 and EIFront is 2. A slot inserted before them would shift the
        // attachments onto the wrong slots.
        d.Slots.Add(new SlotData("Body", "Hip", "Body"));
        d.Slots.Add(new SlotData("Head", "Chest", "Head"));
        d.Slots.Add(new SlotData("EIFront", "Shoulder", "EIFront"));
        var basic = new Skin("default");
        basic.SetAttachment(0, "Body", new Attachment("default/Body", ShapeArt.Sprite("Effects/Body", 120, 200, c =>
            c.RoundRect(10, 10, 100, 180, 36).Fill(Paint.Vertical(ShapeArt.Lighter(cloth, 0.15f), ShapeArt.Darker(cloth, 0.2f))).Outline(4).Highlight(0.2f),
            new Vector2(0.5f, 0.05f))));
        basic.SetAttachment(1, "Head", new Attachment("default/Head", ShapeArt.Sprite("Effects/Head", 110, 110, c =>
        {
            c.Circle(55, 55, 48).Fill(Paint.Radial(ShapeArt.Lighter(skin, 0.1f), ShapeArt.Darker(skin, 0.2f))).Outline(4).Highlight(0.25f);
            c.Circle(72, 62, 7).Fill(H("F4F0D8"));
        }, new Vector2(0.5f, 0.1f))) { Offset = new Vector2(0, 0.75f) });
        // The default skin holds only the body and head. Slot 2 gets its attachments from the two
        // skins below, so an arm shows only through one of them.
        d.DefaultSkin = basic;
        var jianquan = new Skin("jianquan");
        // The attachment's name is the skin's name followed by "/EIFront", the form that SwapSkin
        // puts together and Shown is tested against. Rename one and the others must follow.
        jianquan.SetAttachment(2, "EIFront", new Attachment("jianquan/EIFront", ShapeArt.Sprite("Effects/Fist", 70, 180, c =>
        {
            c.Limb(new(35, 170), new(35, 50), 18, 14).Fill(cloth).Outline(4);
            c.Circle(35, 32, 26).Fill(skin).Outline(4).Highlight(0.25f);
        }, new Vector2(0.5f, 0.95f))));
        var duanshou = new Skin("duanshou");
        // The stump keeps the fist's canvas of 70 by 180, its pivot and the upper end of its limb
        // at (35, 170), so the arm stays joined at the same place when the look changes.
        duanshou.SetAttachment(2, "EIFront", new Attachment("duanshou/EIFront", ShapeArt.Sprite("Effects/Stump", 70, 180, c =>
        {
            c.Limb(new(35, 170), new(35, 70), 18, 16).Fill(cloth).Outline(4);
            c.RoundRect(14, 46, 42, 34, 10).Fill(H("E8E2CC")).Outline(3);
            c.Circle(35, 48, 9).Fill(H("B0302A"));
        }, new Vector2(0.5f, 0.95f))));
        d.Skins.Add(jianquan);
        d.Skins.Add(duanshou);
        var view = ObjBuilder.New("Skinned").At(x, y).With<SkeletonView>(v =>
        {
            v.Data = d;
            v.InitialSkinName = "jianquan";
            v.SortingLayerName = Layer;
            v.SortingOrder = 10;
        }).With<SetDorvelSkin>();
        return view.Get<SetDorvelSkin>();
    }

    // ---- Afterimages --------------------------------------------------------------------------

    private static GhostSprite BuildLeaper(float x, float y)
    {
        Label("GhostLabel", x + 1.8f, y - 1.3f, "afterimages (GhostSprite)");
        var body = H("C06AD8");
        // The root has no picture of its own; the parts are its children, so moving the root
        // carries them all. Orders 19, 20 and 21 put the glow behind the body and the head in
        // front.
        var figure = ObjBuilder.New("Leaper").At(x, y);
        figure.Child("Body", b => b.At(0, 0.4f).Sprite(ShapeArt.Sprite("Effects/LeaperBody", 90, 150, c =>
            c.RoundRect(8, 8, 74, 134, 30).Fill(Paint.Vertical(ShapeArt.Lighter(body, 0.2f), ShapeArt.Darker(body, 0.3f))).Outline(4).Highlight(0.3f)), Layer, 20));
        figure.Child("Head", h => h.At(0, 1.35f).Sprite(ShapeArt.Sprite("Effects/LeaperHead", 80, 80, c =>
            c.Circle(40, 40, 34).Fill(Paint.Radial(H("F0D0F8"), body)).Outline(4).Highlight(0.3f)), Layer, 21));
        // Its glow is left out of the trail.
        figure.Child("Glow", g => g.Tag(Game.Content.WorldTag.Tag_NoGhost).At(0, 0.7f).Sprite(ShapeArt.SoftDisc("Effects/Glow", 96, H("FFE6FF").WithAlpha(0.5f), H("FFE6FF").WithAlpha(0f)), Layer, 19));
        figure.With<GhostSprite>();
        return figure.Get<GhostSprite>();
    }

    // ---- WebP ---------------------------------------------------------------------------------

    /// <summary>One WebP picture through the sprite, shape, particle, UI image and raw image kinds, left to right.</summary>
    private static WebpRendererBase[] BuildWebpRow(float y)
    {
        // The picture is encoded once at quality 90, and all five renderers share this one asset.
        // The targets below start without a picture of their own, and Driver.OnBegin makes each
        // renderer apply the asset.
        var asset = new TextAsset("Effects/Sunset", ImageCodec.EncodeWebp(Sunset(256, 160), 90));
        Label("WebpLabel", 0, y - 1.25f, "one WebP picture: sprite · shape · particles · UI image · UI raw image");
        var list = new List<WebpRendererBase>();
        var sprite = ObjBuilder.New("WebpSprite").At(-7.2f, y).Sprite(null, Layer, 0).With<SpriteRendererWebp>(w => w.WebpAsset = asset);
        list.Add(sprite.Get<SpriteRendererWebp>());
        var shape = ObjBuilder.New("WebpShape").At(-3.6f, y).Shape(ShapeMesh.Circle(ColorF.White, 0.9f, 40), Layer, 0).With<MeshRendererWebp>(w => w.WebpAsset = asset);
        list.Add(shape.Get<MeshRendererWebp>());
        var particles = ObjBuilder.New("WebpParticles").At(0, y - 0.6f).Particles(p =>
        {
            // At 10 particles per second living at most 1.8 s, about 18 are alive at once, well
            // under the limit of 40, so the cap doesn't interrupt the stream.
            p.Settings = new ParticleSettings { Lifetime = new(1.4f, 1.8f), Speed = new(0.6f, 1.0f), Size = new(0.35f, 0.5f), SpinDegrees = new(-60, 60), MaxCount = 40 };
            p.Emission.RatePerSecond = 10;
            p.Shape = new EmitShape { Kind = EmitShapeKind.Cone, ConeDegrees = 35, Radius = 0.3f };
            // Alpha goes from 0 to full and back to 0, so particles neither pop in nor vanish
            // abruptly.
            p.FadeOverLife = Gradient.Of(ColorF.White.WithAlpha(0f), ColorF.White, ColorF.White.WithAlpha(0f));
        }, null, Layer, 0).With<ParticlsMaterialWebp>(w => w.WebpAsset = asset);
        list.Add(particles.Get<ParticlsMaterialWebp>());
        var canvas = ObjBuilder.Canvas("WebpCanvas", 5);
        // Canvas positions are the world layout times 100: x 360 and 720 continue the 3.6 unit
        // spacing of the three world objects, and y * 100 turns -3.2 into -320.
        var image = canvas.Child("WebpImage").Rect(360, y * 100, 256, 160).Image(null).With<UIImageWebp>(w => w.WebpAsset = asset);
        list.Add(image.Get<UIImageWebp>());
        var raw = canvas.Child("WebpRaw").Rect(720, y * 100, 256, 160).With<RawImage>().With<UIRawImageWebp>(w => w.WebpAsset = asset);
        list.Add(raw.Get<UIRawImageWebp>());
        return list.ToArray();
    }

    /// <summary>A sunset over two rows of hills, in code.</summary>
    private static RgbaImage Sunset(int w, int h)
    {
        var img = new RgbaImage(w, h);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Here up is 1 in row 0 and nearly 0 in the last row, so the sky blends from
                // violet there to orange at the horizon.
                var up = 1f - (float)y / h;
                var sky = ColorF.Lerp(H("FF9A4A"), H("4A3A8A"), up);
                // For 256 by 160 the sun is centred near (159, 88) with a radius of 25.6 pixels.
                var sun = MathF.Sqrt((x - w * 0.62f) * (x - w * 0.62f) + (y - h * 0.55f) * (y - h * 0.55f)) < h * 0.16f;
                var far = y > h * (0.62f + 0.06f * MathF.Sin(x * 0.045f));
                var near = y > h * (0.74f + 0.08f * MathF.Sin(x * 0.03f + 2f));
                // The order of the tests is the depth order: near hills hide far hills, which hide
                // the sun. Around x = 159 the far hills start near row 107, so they cut off the
                // bottom of the sun, which would reach row 113.
                var c = near ? H("1E2233") : far ? H("3B3150") : sun ? H("FFE7A0") : sky;
                img.SetPixel(x, y, (byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), 255);
            }
        }
        return img;
    }

    /// <summary>The camera mask: clear in the middle, darkening to a deep red at the edges.</summary>
    private static Texture2D Vignette()
    {
        const int w = 160, h = 90;
        var img = new RgbaImage(w, h);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var dx = (x - w * 0.5f) / (w * 0.5f);
                var dy = (y - h * 0.5f) / (h * 0.5f);
                // Distance is measured in half widths and half heights, so the clear area is an
                // ellipse. Up to 0.45 d is 0, and from 1.05 on it is 1, which the clamp holds in
                // the corners, where the distance is about 1.41.
                var d = Math.Clamp((MathF.Sqrt(dx * dx + dy * dy) - 0.45f) / 0.6f, 0f, 1f);
                // The colour is constant and only alpha varies; squaring d softens the inner edge.
                // Halfway down the left edge the distance is 1, d is about 0.917 and alpha comes
                // to 214.
                img.SetPixel(x, y, 90, 8, 12, (byte)(d * d * 255));
            }
        }
        return Texture2D.FromImage(img, "Effects/Vignette");
    }

    /// <summary>Turns the ring, swaps the skin, leaps the figure, shakes the camera and breathes the mask.</summary>
    public sealed class Driver : Script
    {
        /// <summary>
        /// Build fills these references. Each is checked before use, so a missing piece drops its
        /// own effect and the rest of the page goes on.
        /// </summary>
        public SliderShaderHelper? Ring;
        public SetDorvelSkin? Skinned;
        public GhostSprite? Leaper;
        public MaskTex? Mask;
        public Transform? Rig;
        public WebpRendererBase[] Webp = [];
        public TextRenderer? Status;

        private const float LeapSeconds = 1.2f;
        private const float SwapSeconds = 1.5f;
        private const float ShakeSeconds = 2.4f;

        /// <summary>
        /// The first leap, shake and swap fall due at 0.3, 0.5 and 1.5 s on the clock, so the
        /// effects don't all start together.
        /// </summary>
        private float _nextLeap = 0.3f;
        private float _nextSwap = SwapSeconds;
        private float _nextShake = 0.5f;
        private int _shakes;
        private bool _leftSide;
        private string _lastShake = "";

        protected override void OnBegin()
        {
            // Nothing applies a WebP picture by itself: the level loader refreshes new templates, this page its own row.
            foreach (var w in Webp) w.UpdateWebpAsset(true);
        }

        protected override void Tick()
        {
            var now = Time.Now;
            // One turn takes 3 s, and the remainder keeps the angle below 360: at 3.5 s, 420
            // becomes 60.
            if (Ring != null) Ring.Angle = now * 120f % 360f;
            // The mask swings between 0.45 and 0.95 about every 4.5 s, so it never fades out
            // fully.
            if (Mask != null) Mask.Lerp = 0.7f + 0.25f * MathF.Sin(now * 1.4f);
            if (now >= _nextSwap)
            {
                // The due time moves on by a whole period instead of being set from now, so a late
                // frame doesn't delay later swaps. After a long stall the missed ones are made up
                // one per tick. The leap and shake timers work the same way.
                _nextSwap += SwapSeconds;
                SwapSkin();
            }
            if (now >= _nextLeap)
            {
                _nextLeap += LeapSeconds;
                Leap();
            }
            if (now >= _nextShake)
            {
                _nextShake += ShakeSeconds;
                Shake();
            }
            if (Status != null)
            {
                var offset = Rig == null ? Vector3.Zero : Rig.LocalPosition - new Vector3(0, 0, -10);
                Status.Text = string.Create(CultureInfo.InvariantCulture,
                    $"cut {(Ring == null ? 0f : Ring.Angle):0}°   EIFront {Shown}   mask lerp {(Mask == null ? 0f : Mask.Lerp):0.00}   {_lastShake} rig offset ({offset.X:0.00}, {offset.Y:0.00})");
            }
        }

        /// <summary>What the survivor's slot "EIFront" shows now.</summary>
        private string Shown => Skinned != null && Skinned._dynamicSlotToAttachments.TryGetValue(ESlot.EIFront, out var name) ? name : "";

        /// <summary>Chooses the other look as a menu would: the choice is stored, then put into the survivor's dynamic skin.</summary>
        private void SwapSkin()
        {
            if (Skinned == null) return;
            // Shown holds a full attachment name such as "duanshou/EIFront", hence the prefix
            // test. When the slot has no entry Shown is empty, the test fails and the stump is
            // chosen.
            var next = Shown.StartsWith(SetDorvelSkin.MappingEskin2Name(ESkin.duanshou), StringComparison.Ordinal) ? ESkin.jianquan : ESkin.duanshou;
            Skinned.SetSlotToAttachment(ESlot.EIFront, SetDorvelSkin.MappingEskin2Name(next) + "/EIFront", true);
            Skinned.LChangeSkinBaseOnDynamicSkin(next, ESlot.EIFront);
        }

        private void Leap()
        {
            if (Leaper == null) return;
            var from = Leaper.Transform.Position;
            // _leftSide tells where the figure stands now. It begins false, so the first leap goes
            // from x 3.4 to -0.2 and the next one back; flipping it on each leap keeps the figure
            // between these two places.
            var to = from + new Vector3(_leftSide ? 3.6f : -3.6f, 0, 0);
            _leftSide = !_leftSide;
            // The trail is requested with both end points while the figure is still at the first;
            // the line below then puts it at the other end in a single step.
            Leaper.GhostByPos(from, to, 1.2f);
            Leaper.Transform.Position = to;
        }

        private void Shake()
        {
            // The shaker is reached through its static instance, not a field set by Build. Without
            // one the method returns before counting, so the alternation doesn't lose its place.
            var demo = VibrationDemo.Instance;
            if (demo == null) return;
            // The count is tested before it goes up, so the first shake is ShakeOneTime and the
            // two kinds then take turns.
            if (_shakes++ % 2 == 0)
            {
                demo.ShakeOneTime(0.3f);
                _lastShake = "ShakeOneTime(0.3)";
            }
            else
            {
                demo.BomberShake(0.25f);
                _lastShake = "BomberShake(0.25)";
            }
        }
    }
}
