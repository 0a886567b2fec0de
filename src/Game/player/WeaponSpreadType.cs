namespace Game.Player;

/// <summary>How a weapon's shots scatter.</summary>
public enum WeaponSpreadType
{
    /// <summary>No scatter: the aim value is exact.</summary>
    UNSPREAD = 0,
    /// <summary>Scatter that grows with sustained fire and turns both the arm pose and the shot.</summary>
    DEAT_TO_UP = 1,
    /// <summary>Given to no weapon: the aim leaves the arm pose and the scatter as they are.</summary>
    UP_AND_DOWN = 2,
}
