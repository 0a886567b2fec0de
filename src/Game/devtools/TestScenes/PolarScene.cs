using System.Globalization;
using Ember.Assets;
using Ember.Core;
using Ember.Rendering;

namespace Game.DevTools;

/// <summary>
/// The polar-curve page (--scene polar): a curve grows from the centre one marker a frame, each
/// marker gone after 5 s. Keys 1 to 5 pick the curve, N and M shrink and grow its radius.
/// </summary>
public static class PolarScene
{
    public const string Name = "polar";
    public const string Keys = "1 heart · 2 lemniscate · 3 flower · 4 spiral · 5 circle · N / M radius −1 / +1";

    private static readonly string[] s_names = ["", "heart", "lemniscate", "flower", "Archimedean spiral", "circle"];

    public static void Build(SceneBuilder scene)
    {
        _ = scene;
        TestPage.Frame(5f, "POLAR CURVES", Keys);
        var marker = TestPage.Marker("PolarMarker", TestSceneArt.Dot("PolarDot", TestSceneArt.H("FF8C6B"), 0.12f));
        var caption = TestPage.Label("PolarCaption", 0f, 4.0f, "", 0.28f);
        ObjBuilder.New("Polar").With<JiZuoBiaoXiTest>(p => { p.target = marker; p.type = JiZuoBiaoXiTest.Heart; })
            .With<Caption>(c => c.Text = caption);
    }

    /// <summary>Names the curve and its radius over the page.</summary>
    public sealed class Caption : Script
    {
        public TextRenderer? Text;
        private JiZuoBiaoXiTest? _polar;
        private (int, float) _shown = (-1, float.NaN);

        protected override void OnBegin() => _polar = SceneObject.Get<JiZuoBiaoXiTest>();

        protected override void LateTick()
        {
            if (_polar == null || Text == null) return;
            var now = (_polar.type, _polar.r);
            if (now == _shown) return;
            _shown = now;
            var name = _polar.type is >= 1 and <= 5 ? s_names[_polar.type] : "nothing";
            Text.Text = name + " · r = " + _polar.r.ToString(CultureInfo.InvariantCulture);
        }
    }
}
