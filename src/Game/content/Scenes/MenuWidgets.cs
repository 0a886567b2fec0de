using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Ember.UI;
using Game.Content.Art;
using Game.Menus;

namespace Game.Content.Scenes;

/// <summary>Widget pieces shared by the menu, loading and setting scenes.</summary>
internal static class MenuWidgets
{
    /// <summary>
    /// A menu button: its face as the image, a centred label, and its look (the pressed face) for
    /// the press trigger that the menu adds when it wires the button. Returns the button's builder.
    /// </summary>
    public static ObjBuilder Button(ObjBuilder parent, string name, string label, (Sprite Normal, Sprite Pressed) faces, int fontSize,
        float x, float y, float anchorX = 0.5f, float anchorY = 0.5f, float pivotX = 0.5f, float pivotY = 0.5f)
    {
        var size = faces.Normal.SizeUnits * 100f;
        var b = parent.Child(name).Rect(x, y, size.X, size.Y, anchorX, anchorY, pivotX, pivotY).Image(faces.Normal);
        b.Child("Label").Stretch().Label(label, fontSize, ColorF.White, TextAlign.MiddleCenter, 2.5f, MenuArt.Bold);
        b.With<ImageButtonView>(v =>
        {
            v.ClickImage = faces.Pressed;
            v.TargetImage = b.Get<Image>();
        });
        return b;
    }
}
