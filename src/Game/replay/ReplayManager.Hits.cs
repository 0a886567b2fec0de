namespace Game.Replay;

public sealed partial class ReplayManager
{
    /// <summary>
    /// A survivor's hit points after a hit, as a share of the maximum (an HP_CHECK line). Recording
    /// comes with the replay's recording of play; until then the hits stay out of the record.
    /// </summary>
    public void SetHpRecord(float hp) => _ = hp;

    /// <summary>
    /// The player started a reload (a RELOAD_TRIGGER line). Recording comes with the replay's
    /// recording of play; until then reloads stay out of the record.
    /// </summary>
    public void ReloadRecord() { }
}
