namespace Game.Data;

/// <summary>The engine configuration "ReadWritePath/Config/Engine.cfg": how many A/B variants exist.</summary>
public sealed class EngineCfg
{
    /// <summary>Number of A/B variants; 0 or less switches the group computation off.</summary>
    public int ABTest = 1;
}
