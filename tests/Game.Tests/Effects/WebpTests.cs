/*
 * Tests the components that show WebP assets on sprites, meshes, particles and UI images, and the
 * shared cache behind them. Assigning WebpAsset or uvRect has no effect until UpdateWebpAsset
 * runs; that call asks the cache for a texture, which decodes an asset once and counts its users.
 * The tests follow this path through DecodeCount, the entry's refCount and the sprite or property
 * block that ends up on the renderer. Cache and decode counter are static, so decodes are compared
 * with a value read beforehand.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Ember.UI;
using Game.Tests.Support;
using Microsoft.Xna.Framework;
using Mirelight.Webp;

namespace Game.Tests.Effects;

public sealed class WebpTests : IDisposable
{
    private readonly TestGame _t = TestGame.WithAudio(initAudio: false);

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Adds the sprite renderer before the WebP component that draws through it, and only assigns
    /// the asset: nothing is decoded until the test calls UpdateWebpAsset.
    /// </summary>
    private static SpriteRendererWebp SpriteWebp(TextAsset? asset, string name = "Backdrop")
    {
        var o = new SceneObject(name);
        o.Add<SpriteRenderer>();
        var w = o.Add<SpriteRendererWebp>();
        w.WebpAsset = asset;
        return w;
    }

    /// <summary>
    /// Entries are keyed by the asset's instance id as culture-independent text. Assert.Single
    /// makes the lookup a check too: it fails if the asset has no entry or more than one.
    /// </summary>
    private static SharedWebpTexture.SharedWebpTextureEntry Entry(TextAsset asset)
        => Assert.Single(SharedWebpTexture.sharedWebpTextures, e => e.assetId == asset.InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    [Fact]
    public void Two_renderers_of_one_asset_share_one_decode_and_the_survivor_keeps_drawing_it()
    {
        var asset = WebpPictures.Asset("Sky", 16, 8);
        var a = SpriteWebp(asset, "A");
        var b = SpriteWebp(asset, "B");
        // The counter keeps running across tests, so only the difference means anything: two
        // updates of one asset must add a single decode.
        var before = SharedWebpTexture.DecodeCount;
        a.UpdateWebpAsset(false);
        b.UpdateWebpAsset(false);
        Assert.Equal(before + 1, SharedWebpTexture.DecodeCount);
        Assert.Equal(2, Entry(asset).refCount);
        Assert.Same(a.BaseTexture, b.BaseTexture);

        // Destroying a renderer gives back its reference, taking the count from 2 to 1, and the
        // entry must survive for the other user.
        EngineObject.DestroyNow(a.SceneObject);
        Assert.Equal(1, Entry(asset).refCount);
        Assert.Same(Entry(asset).texture, b.BaseTexture);
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.Add<Camera>();
        _t.Frame();
        // Looks for the picture in what the engine really drew, since a texture reference alone
        // would not show that the image is still usable.
        Assert.Contains(_t.Headless.Render.LastFrame!.Items, i => ReferenceEquals(i.Source, b.BaseTexture!.Image));
    }

    [Fact]
    public void An_unchanged_asset_is_applied_only_when_forced_and_a_forced_update_neither_decodes_nor_drops_the_entry()
    {
        var asset = WebpPictures.Asset("Sky", 16, 8);
        var w = SpriteWebp(asset);
        w.UpdateWebpAsset(false);
        var texture = w.BaseTexture;
        var decodes = SharedWebpTexture.DecodeCount;
        var sprite = w.Get<SpriteRenderer>()!.Sprite;
        w.UpdateWebpAsset(false);
        Assert.Same(sprite, w.Get<SpriteRenderer>()!.Sprite);
        // Forcing builds a new sprite from the texture already held, which is how a changed uvRect
        // gets applied; the decode counter and the reference count must not move.
        w.UpdateWebpAsset(true);
        Assert.NotSame(sprite, w.Get<SpriteRenderer>()!.Sprite);
        Assert.Same(texture, w.BaseTexture);
        Assert.Equal(decodes, SharedWebpTexture.DecodeCount);
        Assert.Equal(1, Entry(asset).refCount);
        // The component's own list of references has to stay at one as well, or it would later
        // return more than it took.
        Assert.Single(w.RefSharedWebpTextures);
    }

    [Fact]
    public void Taking_the_asset_away_returns_the_last_reference_yet_the_texture_and_its_sprites_stay_usable()
    {
        var asset = WebpPictures.Asset("Sky", 16, 8);
        var w = SpriteWebp(asset);
        w.UpdateWebpAsset(false);
        var texture = w.BaseTexture!;
        var sprite = w.Get<SpriteRenderer>()!.Sprite!;
        w.WebpAsset = null;
        // Clearing the property is not enough; this update is what removes the sprite and returns
        // the reference.
        w.UpdateWebpAsset(false);
        Assert.Null(w.Get<SpriteRenderer>()!.Sprite);
        Assert.Empty(SharedWebpTexture.sharedWebpTextures);
        // At zero references only the cache entry goes. The texture is not destroyed, because
        // sprites made from it may still be in use elsewhere, but it no longer counts as a WebP
        // texture.
        Assert.True(texture != null);
        Assert.False(WebpRendererBase.IsWebpTexture(texture));
        Assert.Same(texture.Image, sprite.Source);
    }

    [Fact]
    public void A_destroyed_texture_leaves_a_stale_entry_that_the_next_request_decodes_anew()
    {
        var asset = WebpPictures.Asset("Sky", 16, 8);
        var first = SharedWebpTexture.RefSharedWebpTexture(asset)!;
        // Destroyed behind the cache's back, so the entry still exists but holds a dead texture.
        // The next request has to replace it and count from 1 again, not hand out the dead one or
        // raise the count to 2.
        EngineObject.DestroyNow(first);
        var decodes = SharedWebpTexture.DecodeCount;
        var second = SharedWebpTexture.RefSharedWebpTexture(asset)!;
        Assert.NotSame(first, second);
        Assert.Equal(decodes + 1, SharedWebpTexture.DecodeCount);
        Assert.Equal(1, Entry(asset).refCount);
    }

    [Fact]
    public void Undecodable_bytes_clear_the_renderer_make_no_entry_and_are_tried_again_next_time()
    {
        var good = WebpPictures.Asset("Sky", 16, 8);
        // Half of a valid file, so it begins like a real picture and fails only during decoding.
        var broken = new TextAsset("Broken", good.Bytes.Take(good.Bytes.Length / 2).ToArray());
        var w = SpriteWebp(good);
        w.UpdateWebpAsset(false);
        w.WebpAsset = broken;
        w.UpdateWebpAsset(false);
        Assert.Null(w.Get<SpriteRenderer>()!.Sprite);
        // Switching to the broken asset also releases the good one, so neither leaves an entry.
        Assert.Empty(SharedWebpTexture.sharedWebpTextures);
        Assert.True(_t.Log.ContainsPart("WebP asset 'Broken' could not be decoded", LogLevel.Error));
        var errors = _t.Log.Entries.Count(e => e.Level == LogLevel.Error);
        Assert.Null(SharedWebpTexture.RefSharedWebpTexture(broken));
        // A failure is not remembered: the second request tries again and logs one more error.
        Assert.Equal(errors + 1, _t.Log.Entries.Count(e => e.Level == LogLevel.Error));
        Assert.Null(SharedWebpTexture.RefSharedWebpTexture(new TextAsset("NotWebp", "just text")));
    }

    [Fact]
    public void Half_the_width_of_a_256_by_128_picture_is_a_128_square_pivoted_at_the_centre_or_bottom_left_for_ui()
    {
        var asset = WebpPictures.Asset("Wide", 256, 128);
        var w = SpriteWebp(asset);
        // Fractions of the picture: 0.5 of 256 and all of 128 give a square of 128 pixels. At 100
        // pixels per unit this is 1.28 units a side.
        w.uvRect = new RectF(0, 0, 0.5f, 1);
        w.UpdateWebpAsset(true);
        var sprite = w.Get<SpriteRenderer>()!.Sprite!;
        Assert.Equal(new RectF(0, 0, 128, 128), sprite.TextureRect);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Equal(new Vector2(1.28f, 1.28f), sprite.SizeUnits);
        // The line holds the asset's name, the picture's width, the pixel rectangle and the pivot,
        // with two decimals and a point as separator.
        Assert.True(_t.Log.Contains("Wide,256,(x:0.00, y:0.00, width:128.00, height:128.00),(0.50, 0.50)"));

        var ui = ObjBuilder.Canvas("Canvas").Child("Banner").Rect(0, 0, 100, 100).Image(null).With<UIImageWebp>().Get<UIImageWebp>();
        ui.WebpAsset = asset;
        ui.uvRect = new RectF(0, 0, 0.5f, 1);
        ui.UpdateWebpAsset(true);
        var image = ui.Get<Image>()!.Sprite!;
        Assert.Equal(new RectF(0, 0, 128, 128), image.TextureRect);
        Assert.Equal(Vector2.Zero, image.Pivot);
        // The sprite and the UI component each hold a reference to the same picture, although they
        // cut their sprites with different pivots.
        Assert.Equal(2, Entry(asset).refCount);
    }

    [Fact]
    public void A_rectangle_outside_the_picture_is_reported_and_the_old_sprite_kept()
    {
        var w = SpriteWebp(WebpPictures.Asset("Sky", 16, 8));
        w.UpdateWebpAsset(true);
        var sprite = w.Get<SpriteRenderer>()!.Sprite;
        // Starts at half the width and is a full width wide, so it reaches 1.5 and leaves the
        // picture.
        w.uvRect = new RectF(0.5f, 0, 1, 1);
        w.UpdateWebpAsset(true);
        Assert.True(_t.Log.ContainsPart("Error occur! Might be invalid uvrect ", LogLevel.Error));
        Assert.Same(sprite, w.Get<SpriteRenderer>()!.Sprite);
        // The remembered rectangle stays at the last one that worked, in step with the sprite that
        // was kept.
        Assert.Equal(new RectF(0, 0, 1, 1), w.oldUVRect);
    }

    [Fact]
    public void The_mesh_and_particle_kinds_override_the_main_texture_without_changing_the_shared_material()
    {
        var asset = WebpPictures.Asset("Smoke", 8, 8);
        var shared = new Material("SmokeMat");
        var mesh = new SceneObject("Banner");
        var shape = mesh.Add<ShapeRenderer>();
        shape.SharedMaterial = shared;
        var meshWebp = mesh.Add<MeshRendererWebp>();
        meshWebp.WebpAsset = asset;
        meshWebp.UpdateWebpAsset(true);
        var block = new MaterialPropertyBlock();
        shape.GetPropertyBlock(block);
        // The texture goes into the renderer's property block, which overrides the material for
        // this renderer only; writing it to the shared material would change every object using
        // it.
        Assert.Same(Entry(asset).texture, block.GetTexture(Material.MainTexProperty));
        Assert.Null(shared.MainTexture);
        // BaseTexture reads the shared material's main texture, not the block, so it is null here
        // even though the override is in place.
        Assert.Null(meshWebp.BaseTexture);
        meshWebp.WebpAsset = null;
        meshWebp.UpdateWebpAsset(false);
        // Taking the asset away removes the whole block, which lets the material's own texture
        // show again.
        Assert.False(shape.HasPropertyBlock);

        shared.MainTexture = CameraLike();
        // Reading the property is what triggers the check: a main texture that is not
        // two-dimensional gives null and an error naming the object.
        Assert.Null(meshWebp.BaseTexture);
        Assert.True(_t.Log.Contains("MeshRenderer.sharedMaterial.mainTexture is not Texture2D at [Banner]", LogLevel.Error));

        var fx = new SceneObject("Dust");
        fx.Add<ParticleSystem>().Settings.AutoPlay = false;
        var pr = fx.Add<ParticleRenderer>();
        var particles = fx.Add<ParticlsMaterialWebp>();
        particles.WebpAsset = asset;
        particles.UpdateWebpAsset(true);
        pr.GetPropertyBlock(block);
        Assert.Same(Entry(asset).texture, block.GetTexture(Material.MainTexProperty));

        // With no particle system beside it the component cannot apply anything; each forced
        // update says so again, hence two entries for two calls.
        var lone = new SceneObject("Lone").Add<ParticlsMaterialWebp>();
        lone.WebpAsset = asset;
        lone.UpdateWebpAsset(true);
        lone.UpdateWebpAsset(true);
        Assert.Equal(2, _t.Log.Entries.Count(e => e.Text == "has no ParticleSystem"));
    }

    // A texture that is not a 2D one: the camera's picture as an image effect sees it.
    private static Texture CameraLike()
    {
        Texture? seen = null;
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Add<Camera>();
        cam.Add<Grab>().Seen = t => seen = t;
        // Rendering runs the image effect within this call, so the variable is filled by the time
        // it is returned.
        Engine.Current.Render();
        return seen!;
    }

    /// <summary>
    /// Passes the camera's picture to the callback and writes nothing to the destination, as only
    /// the reference to the source is wanted.
    /// </summary>
    private sealed class Grab : Script, ICameraImageEffect
    {
        public Action<Texture>? Seen;

        public void OnRenderImage(CameraImage source, CameraImage destination) => Seen?.Invoke(source);
    }

    [Fact]
    public void The_raw_image_kind_shows_the_texture_itself_and_every_kind_announces_itself_to_the_manager_on_global()
    {
        var asset = WebpPictures.Asset("Poster", 8, 8);
        var raw = ObjBuilder.Canvas("Canvas").Child("Poster").Rect(0, 0, 10, 10).With<RawImage>().With<UIRawImageWebp>().Get<UIRawImageWebp>();
        raw.WebpAsset = asset;
        raw.UpdateWebpAsset(false);
        // A raw image takes a texture directly, so no sprite is cut and the cached texture itself
        // must appear on it.
        Assert.Same(Entry(asset).texture, raw.Get<RawImage>()!.Texture);
        Assert.Same(Entry(asset).texture, raw.BaseTexture);
        // The test never creates the manager itself; it must be there once the component has run,
        // on the object named "Global".
        var manager = WebpManager.GetInstance();
        Assert.NotNull(manager);
        Assert.Equal("Global", manager!.SceneObject.Name);
    }
}
