using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.Effects;

/// <summary>
/// A screen transition ("blinds"): at its start it takes a picture of the screen and, for
/// <see cref="in_time"/> seconds of game time, draws that picture over everything as a grid of
/// N × N tiles that shrink to nothing about their own centres, uncovering the live scene.
/// </summary>
/// <remarks>
/// Each tile sits where its part of the picture was taken from: column j centred at w(j + ½) from
/// the left, row i (counted from the picture's bottom) centred at H − h(i + ½) from the top. Pixels
/// beyond the last whole tile (a screen size that is not a multiple of N) are left out. The tiles are
/// sprites over the picture, made once when the picture is taken and dropped with it when the
/// transition ends or the component goes.
/// </remarks>
// The name is the one the templates and scenes know the component by.
#pragma warning disable CS8981
public sealed class baiyechuang : Script
#pragma warning restore CS8981
{
    /// <summary>Duration of the transition, seconds.</summary>
    public float in_time = 1f;
    [RuntimeOnly] public float in_timer;
    /// <summary>The tile rectangle last drawn (GUI pixels: origin top left, y down).</summary>
    [RuntimeOnly] public RectF rect;
    [RuntimeOnly] public int w;
    [RuntimeOnly] public int h;
    /// <summary>N, tiles per row and per column.</summary>
    public int GridNoY01 = 30;

    private Texture2D? snap_shot;
    private Sprite[] _tiles = [];

    /// <summary>The screen picture; setting it sets the tile size (width / N, height / N) and builds the tiles.</summary>
    public Texture2D? SnapShot
    {
        get => snap_shot == null ? null : snap_shot;
        set
        {
            snap_shot = value;
            _tiles = [];
            if (value == null || GridNoY01 <= 0) return;
            w = value.Width / GridNoY01;
            h = value.Height / GridNoY01;
            BuildTiles(value);
        }
    }

    protected override void OnBegin()
    {
        in_timer = 0f;
        var shot = Texture2D.CaptureScreen("baiyechuang");
        shot.Apply();
        SnapShot = shot;
    }

    protected override void Tick()
    {
        in_timer += Time.Delta;
        if (in_timer >= in_time && snap_shot != null) Release();
    }

    protected override void OnDebugDraw(DebugGui gui)
    {
        if (in_timer < in_time) DoBYCOff(gui, 1f - in_timer / in_time);
    }

    /// <summary>Draws every tile at <paramref name="rate"/> of its size (1 full, 0 nothing) about its centre.</summary>
    public void DoBYCOff(DebugGui gui, float rate)
    {
        var shot = SnapShot;
        var n = GridNoY01;
        if (shot == null || n <= 0 || _tiles.Length != n * n || w <= 0 || h <= 0) return;
        var screenHeight = shot.Height;
        var tw = w * rate;
        var th = h * rate;
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                var cx = w * (j + 0.5f);
                var cy = screenHeight - h * (i + 0.5f);
                rect = new RectF(cx - tw * 0.5f, cy - th * 0.5f, tw, th);
                gui.DrawTexture(rect, _tiles[i * n + j]);
            }
        }
    }

    protected override void OnRemoved() => Release();

    private void BuildTiles(Texture2D shot)
    {
        var n = GridNoY01;
        if (w <= 0 || h <= 0) return;
        _tiles = new Sprite[n * n];
        for (var i = 0; i < n; i++)
            for (var j = 0; j < n; j++)
                _tiles[i * n + j] = Sprite.Create(shot, new RectF(j * w, i * h, w, h), new Vector2(0.5f, 0.5f));
    }

    private void Release()
    {
        _tiles = [];
        if (snap_shot != null) EngineObject.Destroy(snap_shot);
        snap_shot = null;
    }
}
