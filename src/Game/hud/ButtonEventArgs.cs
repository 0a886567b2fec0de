namespace Game.Hud;

/// <summary>The argument of the HUD's button events; it carries nothing.</summary>
public sealed class ButtonEventArgs : EventArgs
{
    public static new readonly ButtonEventArgs Empty = new();
}
