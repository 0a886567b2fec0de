using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Ember.UI;
using Game.Hud;
using Game.Menus;
using Game.Tests.Support;
using Microsoft.Xna.Framework;

namespace Game.Tests.Support;

/// <summary>
/// The game on a headless engine with one button on an overlay canvas: an image with
/// its normal sprite, its look (<see cref="ImageButtonView"/>) and a press trigger whose five
/// events are written, in order, to <see cref="Events"/>.
/// </summary>
internal sealed class PressTriggerScene : IDisposable
{
    public PressTriggerScene(bool shake = false, bool look = true)
    {
        Engine = TestGame.WithAudio();
        new SceneObject("EventSystem").Add<UiEvents>();
        Normal = ShapeArt.Sprite("Test/Normal", 200, 80, c => c.Rect(0, 0, 200, 80).Fill(ColorF.White));
        Pressed = ShapeArt.Sprite("Test/Pressed", 180, 72, c => c.Rect(0, 0, 180, 72).Fill(ColorF.Black));
        var canvas = ObjBuilder.Canvas("Canvas", 0, new Vector2(1280, 720));
        var b = canvas.Child("BtnTest").Rect(0, 0, 200, 80).Image(Normal);
        if (look)
            b.With<ImageButtonView>(v =>
            {
                v.ClickImage = Pressed;
                v.NeedShake = shake;
            });
        Button = b.Object;
        Trigger = Button.Add<KesuiPressEventTrigger>();
        Image = Button.Get<Image>()!;
        Trigger.onPointDown.Add(() => Events.Add("down"));
        Trigger.onPointPressing.Add(() => Events.Add("hold"));
        Trigger.onLongPress.Add(() => Events.Add("long"));
        Trigger.onPointUp.Add(() => Events.Add("up"));
        Trigger.onPointExit.Add(() => Events.Add("exit"));
        Engine.Frame();
    }

    public TestGame Engine { get; }
    public SceneObject Button { get; }
    public KesuiPressEventTrigger Trigger { get; }
    public Image Image { get; }
    public Sprite Normal { get; }
    public Sprite Pressed { get; }
    public List<string> Events { get; } = new();

    /// <summary>The button's centre on the screen, in pixels.</summary>
    public Vector2 Centre
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            ((UiRect)Button.Transform).WorldCorners(c);
            return new Vector2((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2);
        }
    }

    /// <summary>Events other than the hold event, which comes every frame.</summary>
    public List<string> Edges => Events.Where(e => e != "hold").ToList();

    public void Frame() => Engine.Frame();

    public void Dispose() => Engine.Dispose();
}
