using System.Globalization;
using Ember.Core;
using Ember.Input;
using Microsoft.Xna.Framework;

namespace Game.DevTools;

/// <summary>
/// Polar curves drawn as they grow: every frame the angle <see cref="a"/> advances and one marker
/// appears at the curve's point for that angle, to fade after 5 s. Keys 1 to 5 pick the curve
/// (heart, lemniscate, flower, Archimedean spiral, circle) and start it over; N and M shrink and
/// grow <see cref="r"/> by 1.
/// </summary>
public sealed class JiZuoBiaoXiTest : Script
{
    public const int Heart = 1;
    public const int Lemniscate = 2;
    public const int Flower = 3;
    public const int Ajimide = 4;
    public const int Circle = 5;

    /// <summary>Seconds a marker stays.</summary>
    public const float MarkerSeconds = 5f;

    /// <summary>The curve kind, 1 to 5; any other draws nothing.</summary>
    public int type = Heart;
    /// <summary>The marker template.</summary>
    public SceneObject? target;
    [RuntimeOnly] public float a;
    [RuntimeOnly] public float speed;
    [RuntimeOnly] public float r;

    private bool _complained;

    protected override void OnBegin()
    {
        a = 0f;
        speed = 2f;
        r = 2f;
    }

    protected override void Tick()
    {
        for (var k = 1; k <= 5; k++)
        {
            if (!Input.GetKeyDown(Key.D1 + (k - 1))) continue;
            type = k;
            a = 0f;
        }
        if (Input.GetKeyDown(Key.N)) r -= 1f;
        if (Input.GetKeyDown(Key.M)) r += 1f;

        a += Time.Delta * speed;
        EngineLog.Info(a.ToString(CultureInfo.InvariantCulture));
        if (!PointOf(type, a, ref r, out var p)) return;
        if (target == null)
        {
            if (!_complained) EngineLog.Error("JiZuoBiaoXiTest '" + Name + "': no marker template", this);
            _complained = true;
            return;
        }
        Markers.Place(target, p, MarkerSeconds);
    }

    /// <summary>
    /// The point of curve <paramref name="kind"/> at angle <paramref name="angle"/> (radians); the
    /// spiral and the circle set their own <paramref name="radius"/>. False where the curve has no
    /// point: an unknown kind, or the lemniscate where r² sin 4a is negative.
    /// </summary>
    public static bool PointOf(int kind, float angle, ref float radius, out Vector2 point)
    {
        point = Vector2.Zero;
        float rho, theta;
        switch (kind)
        {
            case Heart:
                rho = radius * (1f - MathF.Cos(angle));
                theta = angle;
                break;
            case Lemniscate:
                var square = radius * radius * MathF.Sin(4f * angle);
                if (square < 0f) return false;
                rho = MathF.Sqrt(square);
                theta = angle;
                break;
            case Flower:
                rho = radius * MathF.Cos(4f * angle);
                theta = angle;
                break;
            case Ajimide:
                radius = 0.2f;
                rho = 0.2f * angle;
                theta = angle;
                break;
            case Circle:
                radius = 2f;
                theta = 3.14f - angle;
                rho = MathF.Sin(theta);
                break;
            default:
                return false;
        }
        point = new Vector2(rho * MathF.Cos(theta), rho * MathF.Sin(theta));
        return true;
    }
}
