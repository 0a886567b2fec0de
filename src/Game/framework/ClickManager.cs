namespace Game.Framework;

/// <summary>
/// Lets one tap activate at most one tappable prop: the first prop that takes a tap counts it, the
/// others under the same tap in the same frame see the count and leave it. The count goes back to 0
/// in <see cref="LateTick"/>, after all per-frame updates; during a replay the gate always reads 0.
/// </summary>
public class ClickManager : DuvraAllScenesSingleton<ClickManager>
{
    /// <summary>Taps taken in the current frame.</summary>
    public int ClickCount;

    public void ClickCountAdd() => ClickCount++;

    public int GetClickCount()
    {
        var global = GlobalManager.Instance;
        return global != null && global.IsReplay ? 0 : ClickCount;
    }

    protected override void LateTick() => ClickCount = 0;
}
