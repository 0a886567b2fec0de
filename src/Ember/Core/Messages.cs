using Ember.Animation;

namespace Ember.Core;

/// <summary>
/// Messages by method name: every script on the target object that has a method of that name gets
/// the call, chosen among its overloads as animation events choose theirs (see
/// <see cref="AnimationEvents"/>). A message nobody receives is dropped without a word; an exception
/// in a receiver is logged and the others still get the message.
/// </summary>
public static class Messages
{
    /// <summary>Sends <paramref name="method"/> without a value; returns how many scripts received it.</summary>
    public static int Send(SceneObject target, string method)
        => target == null ? 0 : AnimationEvents.Deliver(target, new AnimEvent(0f, method) { Arg = AnimEventArg.None });

    /// <summary>Sends <paramref name="method"/> with a whole number (a receiver without parameters gets it too).</summary>
    public static int Send(SceneObject target, string method, int value)
        => target == null ? 0 : AnimationEvents.Deliver(target, new AnimEvent(0f, method, 0f, value) { Arg = AnimEventArg.Int });
}
