
namespace Game.Data;

/// <summary>Weapon ids: the value is the weapon's id in the weapon table, the save record and the replay.</summary>
public enum WeaponType
{
    Empty = 0,
    Pistol45 = 1,
    Pistol45s = 2,
    Mauser = 3,
    Spas = 4,
    TommyGun = 5,
    RocketLauncher = 6,
    GrenadeLauncher = 7,
    Flamethrower = 8,
    Schmeisser = 9,
    AK47 = 10,
    MG42 = 11,
    Spas_Special_Only = 12,
    M4A1 = 13,
    Scarl = 14,
    AUG = 15,
    K98 = 16,
    DualMp5 = 17,
    Gun95 = 18,
    SVD = 19,
    AWM = 20,
    FN40GL = 21,
    PF89 = 22,
    SingleMp5 = 23,
    XM1016 = 24,
    Pistol45_2 = 101,
}
