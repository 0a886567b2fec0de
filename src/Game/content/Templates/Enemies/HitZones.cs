using Ember.Assets;
using Ember.Physics;

namespace Game.Content.Templates.Enemies;

/// <summary>The enemies' hit zones: trigger colliders on the enemy-part layer, which the player's shots read as the piece they are on.</summary>
internal static class HitZones
{
    /// <summary>A box zone of <paramref name="w"/> × <paramref name="h"/> on <paramref name="on"/>, offset by (<paramref name="ox"/>, <paramref name="oy"/>); its collider.</summary>
    public static Collider Zone(ObjBuilder on, float w, float h, float ox, float oy)
    {
        on.Layer(Layers.EnemyPart).Box(w, h, trigger: true, ox, oy);
        return on.Get<Collider>()!;
    }

    /// <summary>A round zone of radius <paramref name="r"/> on <paramref name="on"/>, offset by (<paramref name="ox"/>, <paramref name="oy"/>); its collider.</summary>
    public static Collider Zone(ObjBuilder on, float r, float ox, float oy)
    {
        on.Layer(Layers.EnemyPart).Circle(r, trigger: true, ox, oy);
        return on.Get<Collider>()!;
    }

    /// <summary>A box zone on a child of <paramref name="on"/> named <paramref name="name"/> (a weak point's name reads as the weak point to the bullets); its collider.</summary>
    public static Collider Zone(ObjBuilder on, string name, float w, float h) => Zone(on.Child(name), w, h, 0f, 0f);
}
