/*
 * Checks that a body put to sleep in mid-air ignores gravity until something awake hits it. The
 * test lets a box fall briefly, sends it to sleep, confirms that it hangs still, and then drops a
 * second box on it.
 */
using Ember.Physics;
using Microsoft.Xna.Framework;
using static Ember.Tests.Physics.PhysicsScene;

namespace Ember.Tests.Physics;

public sealed class SleepTests
{
    [Fact]
    public void A_body_put_to_sleep_stays_where_it_is_until_an_awake_body_touches_it()
    {
        using var h = Engine();
        Ground();
        var held = Block("Held", 0f, 3f).Body(BodyKind.Dynamic).Get<Body2D>();
        // Five frames of falling give the body speed, so the zero velocity checked later shows
        // that sleep took it away.
        h.Frames(5);
        Assert.False(held.IsSleeping);

        held.Sleep();
        var at = held.Transform.Position;
        h.Frames(30);
        Assert.True(held.IsSleeping);
        Assert.Equal(at, held.Transform.Position);
        Assert.Equal(Vector2.Zero, held.Velocity);

        // A box dropped on it wakes it, and both come down to the ground.
        Block("Dropped", 0f, 6f).Body(BodyKind.Dynamic);
        // The gap of 2 units closes after about 0.64 s, which leaves over two seconds of the three
        // to fall. Asleep, the body would still be at almost y = 3; on the ground its centre is
        // near 0.5.
        h.Frames(150);
        Assert.True(held.Transform.Position.Y < 1f, "the touched body fell to the ground");
    }
}
