using Ember.Core;
using Ember.Physics;
using Ember.Rendering;
using Game.Audio;
using Game.Content;
using Game.Player;
using Microsoft.Xna.Framework;
using SortingLayers = Game.Content.SortingLayers;
using Game.Tests.Support;

namespace Game.Tests.Player;

/// <summary>Shells spin until they land and clatter once; magazines move in front of the body after their delay; the ragdoll takes the body's place.</summary>
public sealed class CasingTests : IDisposable
{
    private readonly BulletRangeScene _r = new();

    public CasingTests() => BulletRangeScene.Box("Ground", Layers.World, 0f, -1f, 40f, 1f);

    public void Dispose() => _r.Dispose();

    private static T Falling<T>(float y) where T : Script, new()
    {
        var go = new SceneObject(typeof(T).Name) { Layer = Layers.Debris };
        go.Transform.Position = new Vector3(0f, y, 0f);
        go.Add<Body2D>().Mass = 0.05f;
        go.Add<BoxCollider>().Size = new Vector2(0.1f, 0.05f);
        go.Add<SpriteRenderer>().SortingLayerName = SortingLayers.Unit;
        return go.Add<T>();
    }

    private int Plays(string key) => _r.Game.Headless.Audio.Played.Count(p => p.Clip == _r.Game.Audio.GetClip(key)!.Name);

    [Theory]
    [InlineData(0f, "", 1f, AudioName.BulletCasingName)]
    [InlineData(-30f, "", -1f, AudioName.BulletCasingName)]
    [InlineData(12f, AudioName.PistolOnFloorName, 1f, AudioName.PistolOnFloorName)]
    public void A_shell_spins_by_the_sign_of_its_throw(float throwValue, string sound, float direction, string heard)
    {
        var shell = Falling<Shell>(20f);
        shell.Init(throwValue, sound);
        Assert.Equal((direction, heard, true), (shell.startRotation, shell._collideAudioName, shell._needRotate));
        _r.Frames(6);
        // 10 radians a second about the world's depth axis: six frames turn it by one radian.
        var turned = MathF.Atan2(shell.Transform.Right.Y, shell.Transform.Right.X);
        Assert.Equal(direction, turned, 2);
    }

    [Fact]
    public void A_shell_stops_spinning_and_clatters_once_when_it_lands()
    {
        var shell = Falling<Shell>(1f);
        shell.Init(5f, "");
        _r.Frames(120);
        Assert.True(shell.hasCollide);
        Assert.False(shell._needRotate);
        Assert.Equal(1, Plays(AudioName.BulletCasingName));
    }

    [Fact]
    public void A_magazine_moves_in_front_of_the_body_after_its_delay_does_not_spin_and_thuds_once()
    {
        var magazine = Falling<Cartridge>(1f);
        var renderer = magazine.SceneObject.Get<SpriteRenderer>()!;
        magazine.Init(0.3f, "");
        _r.Frames(12);
        Assert.Equal(SortingLayers.Unit, renderer.SortingLayerName);
        _r.Frames(12);
        Assert.Equal(SortingLayers.Bullets, renderer.SortingLayerName);
        _r.Frames(100);
        Assert.True(magazine.hasCollide);
        Assert.Equal(1, Plays(AudioName.PistolOnFloorName));
        Assert.False(magazine._needRotate);
        Assert.InRange(MathF.Abs(MathF.Atan2(magazine.Transform.Right.Y, magazine.Transform.Right.X)), 0f, 0.01f);
    }

    // ---- Ragdoll ------------------------------------------------------------------------------

    /// <summary>A tree of parts, each "name" or "name(inactive)", children in brackets, with a sprite on every part.</summary>
    private static SceneObject Tree(string rootName, params (string Path, int Order)[] parts)
    {
        var root = new SceneObject(rootName);
        foreach (var (path, order) in parts)
        {
            var parent = root.Transform;
            var names = path.Split('/');
            for (var i = 0; i < names.Length - 1; i++) parent = parent.FindChild(names[i])!;
            var go = new SceneObject(names[^1]);
            go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = new Vector3(order * 0.1f, order * 0.2f, 0f);
            go.Add<SpriteRenderer>().SortingOrder = order;
        }
        return root;
    }

    [Fact]
    public void Each_ragdoll_part_takes_the_place_and_picture_of_the_body_part_of_its_name_once()
    {
        var body = Tree("Player", ("Body", 1), ("Body/Head", 2), ("Body/ArmFront", 3), ("Body/Hand", 4), ("Body/ArmFront/Hand", 5), ("Cape", 6));
        var ragdoll = Tree("RagDoll", ("Body", 0), ("Head", 0), ("Hand", 0), ("Hand", 0), ("Tail", 0));
        body.Transform.Position = new Vector3(5f, 1f, 0f);
        var sprite = new Sprite("Head", Vector2.One, new Vector2(0.5f), 100f);
        body.Transform.FindChild("Body/Head")!.SceneObject.Get<SpriteRenderer>()!.Sprite = sprite;
        body.Transform.FindChild("Body/ArmFront/Hand")!.SceneObject.SetActive(false);

        var doll = ragdoll.Add<PlayerRagDoll>();
        doll.SetOwner(body);

        SpriteRenderer Of(SceneObject root, string path) => root.Transform.FindChild(path)!.SceneObject.Get<SpriteRenderer>()!;
        // Matched parts show the body's picture where the body part was; the body part goes out.
        Assert.Equal((2, true), (Of(ragdoll, "Head").SortingOrder, Of(ragdoll, "Head").Enabled));
        Assert.Same(sprite, Of(ragdoll, "Head").Sprite);
        Assert.Equal(body.Transform.FindChild("Body/Head")!.Position, ragdoll.Transform.FindChild("Head")!.Position);
        Assert.False(Of(body, "Body/Head").Enabled);
        // Two hands take the two ragdoll hands in the body's depth-first order (the arm's hand comes
        // first); the inactive one's copy is inactive too.
        var hands = Enumerable.Range(0, ragdoll.Transform.ChildCount).Select(i => ragdoll.Transform.GetChild(i).SceneObject).Where(g => g.Name == "Hand").ToList();
        Assert.Equal((5, 4), (hands[0].Get<SpriteRenderer>()!.SortingOrder, hands[1].Get<SpriteRenderer>()!.SortingOrder));
        Assert.Equal((false, true), (hands[0].ActiveSelf, hands[1].ActiveSelf));
        // A body part without a ragdoll part stays visible; a ragdoll part without a body part stays put.
        Assert.True(Of(body, "Cape").Enabled);
        Assert.Equal(Vector3.Zero, ragdoll.Transform.FindChild("Tail")!.LocalPosition);
        Assert.Equal(["Tail"], doll.slots.Select(s => s.Name));
    }
}
