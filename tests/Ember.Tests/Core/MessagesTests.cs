/*
 * Checks that Messages.Send calls a method by its name on the scripts of one object and returns
 * how many of them had it, whether or not the call succeeded.
 */
using Ember.Core;
using Ember.Headless;

namespace EmberTests.Core;

/// <summary>Messages by method name to the scripts of one object.</summary>
public sealed class MessagesTests : IDisposable
{
    private readonly HeadlessEngine _h = HeadlessEngine.Create();

    public void Dispose() => _h.Dispose();

    private sealed class Plain : Script
    {
        public readonly List<string> Got = new();
        public void Wave() => Got.Add("wave");
        public void Count(int n) => Got.Add("count " + n);
        public void Boom() => throw new InvalidOperationException("boom");
    }

    private sealed class Other : Script
    {
        public readonly List<string> Got = new();
        /// <summary>
        /// Private on purpose of the test: a method is found by name whatever its access.
        /// </summary>
        private void Wave() => Got.Add("other wave");
        public void Boom() => Got.Add("other boom");
    }

    [Fact]
    public void Every_script_with_the_method_receives_it_a_missing_one_is_silent_and_a_throwing_one_is_logged()
    {
        var o = new SceneObject("Target");
        var plain = o.Add<Plain>();
        var other = o.Add<Other>();

        Assert.Equal(2, Messages.Send(o, "Wave"));
        Assert.Equal(1, Messages.Send(o, "Count", 3));
        Assert.Equal(0, Messages.Send(o, "Nobody"));
        // Plain throws and is still counted, and the exception neither reaches the caller nor
        // keeps Other from its turn.
        Assert.Equal(2, Messages.Send(o, "Boom"));
        // A null target counts as having no receivers.
        Assert.Equal(0, Messages.Send(null!, "Wave"));

        Assert.Equal(["wave", "count 3"], plain.Got);
        Assert.Equal(["other wave", "other boom"], other.Got);
        Assert.Empty(_h.Log.Lines(LogLevel.Warning));
        // Only Boom leaves an error; the unknown name and the null target log nothing at these
        // levels.
        Assert.Single(_h.Log.Lines(LogLevel.Error));
    }
}
