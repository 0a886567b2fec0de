using Game.Framework;

namespace Game.Hud;

/// <summary>The boss warning banner's relay: its animation starts the siren and its end hides the banner.</summary>
public sealed class BossWarningListener : AnimatorListener<GameUIManager>
{
    public void PlayWarningBGM()
    {
        if (owner != null) owner.PlayWarningBGM();
    }

    public void WarningEnd()
    {
        if (owner != null) owner.WarningEnd();
    }
}
