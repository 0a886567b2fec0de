using Ember.Core;
using Ember.Rendering;

namespace Game.Effects;

/// <summary>
/// Shows one sprite of <see cref="m_Frames"/>, picked by the frame number <see cref="m_Frame"/> that
/// an animation clip drives. It looks after the animation, in the late tick, and changes the sprite
/// only when the whole frame number changes, so frame 0 is never applied at the start.
/// </summary>
public sealed class SpriteAnimation : Script
{
    public float m_Frame;
    public Sprite[]? m_Frames;
    [RuntimeOnly] public int m_OldFrame;
    [RuntimeOnly] public SpriteRenderer? m_SpriteRenderer;

    public Sprite[]? frames
    {
        get => m_Frames;
        set => m_Frames = value;
    }

    /// <summary>The frame number, truncated toward zero.</summary>
    public int frame
    {
        get => (int)m_Frame;
        set => m_Frame = value;
    }

    public SpriteRenderer? cachedSpriteSprite
    {
        get
        {
            if (m_SpriteRenderer == null) m_SpriteRenderer = Get<SpriteRenderer>();
            return m_SpriteRenderer == null ? null : m_SpriteRenderer;
        }
    }

    protected override void LateTick()
    {
        var f = frame;
        if (f == m_OldFrame) return;
        // An unusable frame is tried again next time: the old frame number is kept.
        if (m_Frames is null || m_Frames.Length == 0 || f < 0 || f >= m_Frames.Length) return;
        var r = cachedSpriteSprite;
        if (r == null) return;
        m_OldFrame = f;
        r.Sprite = m_Frames[f];
    }
}
