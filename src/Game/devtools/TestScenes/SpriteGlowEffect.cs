using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Game.DevTools;

/// <summary>
/// A glow round the sprite of its object: eight tinted copies of the sprite's outline picture
/// (<see cref="Silhouette"/>, the sprite itself when not set), pushed out by
/// <see cref="OutlineWidth"/> pixels. Drawn outside, the copies sit behind the sprite so only the rim
/// shows; otherwise they lie over it, half seen. Disabling the component hides the glow; removing it
/// removes the copies.
/// </summary>
public sealed class SpriteGlowEffect : Script
{
    public ColorF GlowColor = ColorF.White;
    /// <summary>Pixels of the sprite's picture the glow reaches past its edge.</summary>
    public int OutlineWidth = 1;
    public bool DrawOutside;
    /// <summary>A white picture of the sprite's shape; the sprite itself when none is given.</summary>
    public Sprite? Silhouette;

    /// <summary>The copies, when made.</summary>
    public IReadOnlyList<SpriteRenderer> Copies => _copies;

    private static readonly Vector2[] s_directions =
    [
        new(1, 0), new(0.7071f, 0.7071f), new(0, 1), new(-0.7071f, 0.7071f),
        new(-1, 0), new(-0.7071f, -0.7071f), new(0, -1), new(0.7071f, -0.7071f),
    ];

    private readonly List<SpriteRenderer> _copies = new();
    private SpriteRenderer? _sprite;

    protected override void OnActivate()
    {
        if (_sprite == null) _sprite = SceneObject.Get<SpriteRenderer>();
        if (_sprite == null)
        {
            EngineLog.Error("SpriteGlowEffect on '" + SceneObject.Name + "': no sprite renderer to glow round", this);
            return;
        }
        if (_copies.Count == 0)
        {
            foreach (var _ in s_directions)
            {
                var copy = new SceneObject("Glow");
                copy.Transform.SetParent(Transform, false);
                _copies.Add(copy.Add<SpriteRenderer>());
            }
        }
        foreach (var c in _copies)
            if (c != null) c.SceneObject.SetActive(true);
        Apply();
    }

    protected override void OnDeactivate()
    {
        foreach (var c in _copies)
            if (c != null) c.SceneObject.SetActive(false);
    }

    protected override void OnRemoved()
    {
        foreach (var c in _copies)
            if (c != null) Destroy(c.SceneObject);
        _copies.Clear();
    }

    protected override void LateTick() => Apply();

    private void Apply()
    {
        var sprite = _sprite;
        if (sprite == null || sprite.Sprite is null) return;
        var picture = Silhouette is not null ? Silhouette : sprite.Sprite;
        var step = OutlineWidth / Math.Max(1f, sprite.Sprite.PixelsPerUnit);
        var color = DrawOutside ? GlowColor : GlowColor.WithAlpha(GlowColor.A * 0.5f);
        for (var i = 0; i < _copies.Count; i++)
        {
            var c = _copies[i];
            if (c == null) continue;
            c.Sprite = picture;
            c.Color = color;
            c.FlipX = sprite.FlipX;
            c.SortingLayerId = sprite.SortingLayerId;
            c.SortingOrder = sprite.SortingOrder + (DrawOutside ? -1 : 1);
            c.Transform.LocalPosition = new Vector3(s_directions[i] * step, 0f);
        }
    }
}
