using System.Globalization;
using Ember.Assets;
using Ember.Core;
using Ember.Input;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.DevTools;

/// <summary>
/// The head-gesture page (--scene gestures): a drawn head that the keys turn 4° a press, and the
/// gesture detector watching it; the detector's messages go to its own object, whose handlers log
/// them ("tilt down at …", "full nod", …), and the line under the head shows the angles and counts.
/// </summary>
public static class GesturesScene
{
    public const string Name = "gestures";
    public const string Keys = "Down / Up pitch ±4° · Right / Left yaw ±4° · D / A roll ±4° · Space: back to 0";

    /// <summary>Degrees one key press turns the head.</summary>
    public const float Step = 4f;

    public static void Build(SceneBuilder scene)
    {
        _ = scene;
        TestPage.Frame(5f, "HEAD GESTURES", Keys);
        var head = ObjBuilder.New("Head").At(0f, 0.4f).Sprite(TestSceneArt.Head(), null, 5).Scale(2f, 2f).Object;
        var state = TestPage.Label("GestureState", 0f, -3.3f, "", 0.26f);
        ObjBuilder.New("Gestures")
            .With<HeadGestureDetect>(g => g.trackedHead = head)
            .With<HeadTurner>(t => { t.Head = head; t.State = state; });
    }

    /// <summary>Turns the head by the keys and shows what the detector sees.</summary>
    public sealed class HeadTurner : Script
    {
        public SceneObject? Head;
        public TextRenderer? State;
        [RuntimeOnly] public Vector3 Angles;
        private HeadGestureDetect? _detector;

        protected override void OnBegin() => _detector = SceneObject.Get<HeadGestureDetect>();

        protected override void Tick()
        {
            if (Head == null) return;
            var before = Angles;
            if (Input.GetKeyDown(Key.Down)) Angles.X += Step;
            if (Input.GetKeyDown(Key.Up)) Angles.X -= Step;
            if (Input.GetKeyDown(Key.Right)) Angles.Y += Step;
            if (Input.GetKeyDown(Key.Left)) Angles.Y -= Step;
            if (Input.GetKeyDown(Key.D)) Angles.Z += Step;
            if (Input.GetKeyDown(Key.A)) Angles.Z -= Step;
            if (Input.GetKeyDown(Key.Space)) Angles = Vector3.Zero;
            if (Angles != before) Head.Transform.LocalEulerAngles = Angles;
        }

        protected override void LateTick()
        {
            if (State == null || _detector == null) return;
            var d = _detector;
            State.Text = string.Create(CultureInfo.InvariantCulture,
                $"pitch {d.pitchAng:0} · yaw {d.yawAng:0} · roll {d.rollAng:0}    nods {d.nods} · shakes {d.shakes} · side nods {d.sideNods}");
        }
    }
}
