using Ember.Audio;
using Ember.Core;
using Ember.Rendering;
using Ember.UI;
using Game.Data;
using Velto.Util;

namespace Game.Menus;

/// <summary>
/// One card's widgets: the weapon's picture and backdrop, and for each barrel the points its
/// bullets and shells fly between and its muzzle flash; the bullet and shell templates; the shot sound.
/// </summary>
public sealed class WeaponShowView : MenuViewBase
{
    /// <summary>The bullet template (inactive); copies fly from a barrel's start point toward its target.</summary>
    public SceneObject? Bullet;
    public Transform[] BulletStartPoint = [];
    public Transform[] BulletTarget = [];
    /// <summary>The pictures a flash without its own animation picks from.</summary>
    public Sprite[] FlashSprites = [];
    /// <summary>One muzzle flash per barrel.</summary>
    public Image[] Flash = [];
    public AudioSource? FireSound;
    /// <summary>The sound key the shot plays on <see cref="FireSound"/>; the clip is fetched at the first shot.</summary>
    public string FireSoundName = "";
    /// <summary>The shell template (inactive, with a rigid body).</summary>
    public SceneObject? Shell;
    public Transform[] ShellStartPoint = [];
    public Transform[] ShellTarget = [];
    /// <summary>The weapon on this card.</summary>
    public WeaponType ShowWeaponType;
    [RuntimeOnly] public Image? WeaponImage;
    [RuntimeOnly] public Image? WeaponImageBG;
    /// <summary>The backdrop's alpha at set-up.</summary>
    [RuntimeOnly] public float StartWraponBGAlpha = 1f;

    /// <summary>The picture is the image of the child "Image", the backdrop that of "ImageBG" (found also while inactive).</summary>
    public override void InitView()
    {
        var image = Tools.FindHideChildGameObject(SceneObject, "Image");
        var back = Tools.FindHideChildGameObject(SceneObject, "ImageBG");
        WeaponImage = image != null ? image.Get<Image>() : null;
        WeaponImageBG = back != null ? back.Get<Image>() : null;
        StartWraponBGAlpha = WeaponImageBG != null ? WeaponImageBG.Color.A : 1f;
    }
}
