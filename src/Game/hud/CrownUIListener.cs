using Game.Framework;

namespace Game.Hud;

/// <summary>The crown screen's relay: the end of the crown's growth and of its exit reach the HUD.</summary>
public sealed class CrownUIListener : AnimatorListener<GameUIManager>
{
    public void StartOver()
    {
        if (owner != null) owner.CrownStartOver();
    }

    public void EndOver()
    {
        if (owner != null) owner.CrownEndOver();
    }
}
