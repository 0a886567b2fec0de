using Ember.Core;
using Microsoft.Xna.Framework;

namespace Game.Player;

/// <summary>
/// Keeps the player's hands on his guns: after the animations have posed the body and the gun, each
/// arm (upper arm and forearm, elbow down) reaches from its shoulder to its hand point on the shown
/// weapon. The far hand holds the primary gun's grip ("HandGrip"); the near hand its fore-end
/// ("HandSupport"), or, with two guns, the second gun's grip. A hand point out of reach gets a
/// straight arm toward it; a weapon without hand points leaves the arm as the animation posed it.
/// </summary>
public sealed class PlayerArms : Script
{
    public const string GripName = "HandGrip";
    public const string SupportName = "HandSupport";

    public Player? Player;
    public Transform? FarUpper;
    public Transform? FarLower;
    public Transform? NearUpper;
    public Transform? NearLower;
    public float UpperLength = 0.5f;
    public float LowerLength = 0.5f;

    // The hand points of the weapon last seen, found again only when the weapon changes.
    private int _cachedIndex = -1;
    private Transform? _farTarget;
    private Transform? _nearTarget;

    protected override void LateTick()
    {
        var player = Player;
        if (player == null) return;
        if (player.weaponIndex != _cachedIndex) FindTargets(player);
        if (_farTarget != null) Reach(FarUpper, FarLower, _farTarget.Position);
        if (_nearTarget != null) Reach(NearUpper, NearLower, _nearTarget.Position);
    }

    private void FindTargets(Player player)
    {
        _cachedIndex = player.weaponIndex;
        var primary = WeaponAt(player, _cachedIndex);
        _farTarget = Point(primary, GripName);
        var second = _cachedIndex switch
        {
            1 => Point(WeaponAt(player, 0), GripName),
            16 => Point(player.SecondMp5, GripName),
            _ => null,
        };
        _nearTarget = second != null ? second : Point(primary, SupportName);
    }

    private static SceneObject? WeaponAt(Player player, int index)
        => index >= 0 && index < player.weapons.Length ? player.weapons[index] : null;

    private static Transform? Point(SceneObject? weapon, string name)
    {
        if (weapon == null) return null;
        var found = Velto.Util.Tools.FindHideChildGameObject(weapon, name);
        return found != null ? found.Transform : null;
    }

    /// <summary>Two-bone reach in the play plane: the elbow bends downward, away from the line shoulder–hand.</summary>
    private void Reach(Transform? upper, Transform? lower, Vector3 hand)
    {
        if (upper == null || lower == null) return;
        var shoulder = upper.Position;
        var to = new Vector2(hand.X - shoulder.X, hand.Y - shoulder.Y);
        var length = to.Length();
        var line = MathF.Atan2(to.Y, to.X);
        var reach = UpperLength + LowerLength;
        float upperAngle;
        if (length >= reach * 0.999f || length < 1e-4f) upperAngle = line;
        else
        {
            var cos = (UpperLength * UpperLength + length * length - LowerLength * LowerLength) / (2f * UpperLength * length);
            var bend = MathF.Acos(Math.Clamp(cos, -1f, 1f));
            // Facing +x, a downward elbow lies clockwise of the line when the arm points ahead, counter-clockwise when it points back.
            upperAngle = to.X >= 0f ? line - bend : line + bend;
        }
        upper.Rotation = MathX.Euler(0f, 0f, upperAngle * MathX.Rad2Deg);
        var elbow = lower.Position;
        lower.Rotation = MathX.Euler(0f, 0f, MathF.Atan2(hand.Y - elbow.Y, hand.X - elbow.X) * MathX.Rad2Deg);
    }
}
