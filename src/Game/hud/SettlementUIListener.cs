using Game.Framework;

namespace Game.Hud;

/// <summary>The settlement screen's relay: its opening's stars, crown, coin count-up and end reach the HUD.</summary>
public sealed class SettlementUIListener : AnimatorListener<GameUIManager>
{
    public void StartOver()
    {
        if (owner != null) owner.SettlementUIStartOver();
    }

    public void Star()
    {
        if (owner != null) owner.GetStar();
    }

    public void Crown()
    {
        if (owner != null) owner.GetCrown();
    }

    public void StartSetCoins()
    {
        if (owner != null) owner.StartSetCoins();
    }
}
