using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Ember.UI;

/// <summary>Colours a control lays over its target graphic in each state.</summary>
[Serializable]
public sealed class ButtonTints
{
    public ColorF Normal = ColorF.White;
    public ColorF Pressed = new(0.72f, 0.72f, 0.72f, 1f);
    public ColorF Disabled = new(0.6f, 0.6f, 0.6f, 0.55f);
}

/// <summary>
/// Base of the interactive widgets: a target graphic whose look follows the state (normal,
/// pressed, disabled) by tint and, when set, by sprite.
/// </summary>
public abstract class UiControl : Script, IPressDownHandler, IPressUpHandler, IPressEnterHandler, IPressExitHandler
{
    public bool Interactable = true;
    public ButtonTints Colors = new();
    public UiGraphic? TargetGraphic;
    public Sprite? PressedSprite;
    public Sprite? DisabledSprite;

    private Sprite? _normalSprite;
    private bool _held;
    private bool _inside;

    /// <summary>Held down with the pointer still over it.</summary>
    public bool IsPressed => _held && _inside && Interactable;

    protected internal override void OnCreate()
    {
        if (TargetGraphic == null) TargetGraphic = Get<UiGraphic>();
        if (TargetGraphic is Image img) _normalSprite = img.Sprite;
    }

    protected internal override void OnActivate() => Engine.Ui.AddControl(this);

    protected internal override void OnDeactivate()
    {
        Engine.Ui.RemoveControl(this);
        _held = false;
        _inside = false;
    }

    public virtual void OnPressDown(PointerData e)
    {
        _held = true;
        _inside = true;
    }

    public virtual void OnPressUp(PointerData e) => _held = false;

    public virtual void OnPressEnter(PointerData e) => _inside = true;

    public virtual void OnPressExit(PointerData e) => _inside = false;

    /// <summary>Applies the state's look (the layout phase calls this every frame).</summary>
    internal void UpdateLook()
    {
        var g = TargetGraphic;
        if (g == null) return;
        var state = !Interactable ? Colors.Disabled : IsPressed ? Colors.Pressed : Colors.Normal;
        g.StateTint = state;
        if (g is Image img && (PressedSprite is not null || DisabledSprite is not null))
        {
            if (_normalSprite is null && !ReferenceEquals(img.Sprite, PressedSprite) && !ReferenceEquals(img.Sprite, DisabledSprite)) _normalSprite = img.Sprite;
            img.Sprite = !Interactable && DisabledSprite is not null ? DisabledSprite : IsPressed && PressedSprite is not null ? PressedSprite : _normalSprite;
        }
    }
}

/// <summary>A push button: <see cref="OnClick"/> runs on a click while interactable.</summary>
public sealed class Button : UiControl, IClickHandler
{
    public ActionList OnClick { get; } = new();

    void IClickHandler.OnClick(PointerData e) => OnClickEvent(e);

    private void OnClickEvent(PointerData e)
    {
        _ = e;
        if (Interactable && IsActiveAndEnabled) OnClick.Raise();
    }
}

/// <summary>A value between <see cref="Min"/> and <see cref="Max"/> set by pressing or dragging along its rectangle.</summary>
public sealed class Slider : UiControl, IDragStartHandler, IDragMoveHandler, IDragEndHandler
{
    public float Min;
    public float Max = 1f;
    public bool WholeNumbers;
    /// <summary>Stretched from the left to the value (its right anchor follows the value).</summary>
    public UiRect? FillRect;
    /// <summary>Anchored at the value.</summary>
    public UiRect? HandleRect;
    [TemplateField] private float _value;

    public event Action<float>? ValueChanged;

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>0..1 between the ends.</summary>
    public float NormalizedValue
    {
        get => Max - Min == 0 ? 0 : (_value - Min) / (Max - Min);
        set => Value = MathHelper.Lerp(Min, Max, value);
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>.</summary>
    public void SetWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        var lo = Math.Min(Min, Max);
        var hi = Math.Max(Min, Max);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == _value) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        if (notify) ValueChanged?.Invoke(v);
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        _value = Math.Clamp(_value, Math.Min(Min, Max), Math.Max(Min, Max));
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        var t = Math.Clamp(NormalizedValue, 0f, 1f);
        if (FillRect != null) FillRect!.SetAnchors(new Vector2(0, FillRect.AnchorMin.Y), new Vector2(t, FillRect.AnchorMax.Y));
        if (HandleRect != null) HandleRect!.SetAnchors(new Vector2(t, HandleRect.AnchorMin.Y), new Vector2(t, HandleRect.AnchorMax.Y));
    }

    private void SetFromPointer(PointerData e)
    {
        if (!Interactable) return;
        var rect = (UiRect)Transform;
        var local = Vector3.Transform(new Vector3(Engine.Ui.ToCanvasWorld(this, e.Position), 0), rect.WorldToLocal);
        var r = rect.LocalRect;
        if (r.Width <= 0) return;
        NormalizedValue = Math.Clamp((local.X - r.X) / r.Width, 0f, 1f);
    }

    public override void OnPressDown(PointerData e)
    {
        base.OnPressDown(e);
        SetFromPointer(e);
    }

    public void OnDragStart(PointerData e) => SetFromPointer(e);

    public void OnDragMove(PointerData e) => SetFromPointer(e);

    public void OnDragEnd(PointerData e) { }
}

/// <summary>An on/off switch; a click flips it. <see cref="Checkmark"/> shows while on.</summary>
public sealed class Toggle : UiControl, IClickHandler
{
    public UiGraphic? Checkmark;
    [TemplateField] private bool _on;

    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => _on;
        set
        {
            if (_on == value) return;
            _on = value;
            ShowCheck();
            ValueChanged?.Invoke(value);
        }
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        ShowCheck();
    }

    private void ShowCheck()
    {
        if (Checkmark != null) Checkmark!.Enabled = _on;
    }

    void IClickHandler.OnClick(PointerData e)
    {
        if (Interactable) IsOn = !IsOn;
    }
}

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> by dragging, with inertia and clamping.
/// Subclasses override the drag callbacks (and call the base) to react to drags and their end.
/// </summary>
public class ScrollView : Script, IDragStartHandler, IDragMoveHandler, IDragEndHandler, IPressDownHandler
{
    public UiRect? Content;
    public UiRect? Viewport;
    public bool Horizontal;
    public bool Vertical = true;
    /// <summary>Keeps the content covering the viewport.</summary>
    public bool Clamped = true;
    public bool Inertia = true;
    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float Damping = 0.135f;
    public Vector2 Velocity;

    private bool _dragging;
    private Vector2 _lastDelta;

    public event Action<PointerData>? DragStarted;
    public event Action<PointerData>? Dragged;
    public event Action<PointerData>? DragEnded;

    public bool IsDragging => _dragging;

    public void OnPressDown(PointerData e) => Velocity = Vector2.Zero;

    public virtual void OnDragStart(PointerData e)
    {
        _dragging = true;
        Velocity = Vector2.Zero;
        DragStarted?.Invoke(e);
    }

    public virtual void OnDragMove(PointerData e)
    {
        if (Content == null) return;
        var d = ToCanvasDelta(e.Delta);
        if (!Horizontal) d.X = 0;
        if (!Vertical) d.Y = 0;
        Content!.AnchoredPosition += d;
        _lastDelta = d;
        var dt = Time.UnscaledDelta;
        if (dt > 0) Velocity = Vector2.Lerp(Velocity, d / dt, 0.5f);
        if (Clamped) Clamp();
        Dragged?.Invoke(e);
    }

    public virtual void OnDragEnd(PointerData e)
    {
        _dragging = false;
        if (!Inertia) Velocity = Vector2.Zero;
        _ = _lastDelta;
        DragEnded?.Invoke(e);
    }

    private Vector2 ToCanvasDelta(Vector2 screenDelta)
    {
        var s = Content!.WorldScale;
        return new Vector2(s.X != 0 ? screenDelta.X / s.X : 0, s.Y != 0 ? screenDelta.Y / s.Y : 0);
    }

    protected internal override void LateTick()
    {
        if (Content == null || _dragging) return;
        if (Inertia && Velocity.LengthSquared() > 1f)
        {
            var dt = Time.UnscaledDelta;
            Content!.AnchoredPosition += Velocity * dt;
            Velocity *= MathF.Pow(Damping, dt);
        }
        else Velocity = Vector2.Zero;
        if (Clamped) Clamp();
    }

    /// <summary>0..1 from the top (vertical) and from the left (horizontal).</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            GetRange(out var min, out var max);
            var p = Content == null ? Vector2.Zero : Content!.AnchoredPosition;
            return new Vector2(max.X - min.X > 0 ? (max.X - p.X) / (max.X - min.X) : 0, max.Y - min.Y > 0 ? (p.Y - min.Y) / (max.Y - min.Y) : 0);
        }
        set
        {
            if (Content == null) return;
            GetRange(out var min, out var max);
            Content!.AnchoredPosition = new Vector2(MathHelper.Lerp(max.X, min.X, value.X), MathHelper.Lerp(min.Y, max.Y, value.Y));
        }
    }

    /// <summary>The anchored positions that keep the content over the viewport.</summary>
    private void GetRange(out Vector2 min, out Vector2 max)
    {
        min = max = Vector2.Zero;
        if (Content == null) return;
        var view = Viewport != null ? Viewport! : (UiRect)Transform;
        var v = view.RectSize;
        var c = Content!.RectSize;
        var p = Content!.AnchoredPosition;
        // Content and viewport edges in viewport space for the current position, then the slack either way.
        var vr = view.LocalRect;
        Span<Vector3> corners = stackalloc Vector3[4];
        Content!.WorldCorners(corners);
        var toView = view.WorldToLocal;
        var lo = Vector3.Transform(corners[0], toView);
        var left = lo.X - vr.X;
        var bottom = lo.Y - vr.Y;
        var extraX = Math.Max(0, c.X - v.X);
        var extraY = Math.Max(0, c.Y - v.Y);
        // Horizontal: content left edge between -extraX and 0; vertical: content top at or above the viewport top.
        min.X = p.X - left - extraX;
        max.X = p.X - left;
        var top = bottom + c.Y - vr.Height;
        min.Y = p.Y - top;
        max.Y = p.Y - top + extraY;
    }

    private void Clamp()
    {
        GetRange(out var min, out var max);
        var p = Content!.AnchoredPosition;
        var q = new Vector2(Horizontal ? Math.Clamp(p.X, min.X, max.X) : p.X, Vertical ? Math.Clamp(p.Y, min.Y, max.Y) : p.Y);
        if (q != p)
        {
            Content!.AnchoredPosition = q;
            if (q.X != p.X) Velocity.X = 0;
            if (q.Y != p.Y) Velocity.Y = 0;
        }
    }
}

/// <summary>Inner margins in canvas units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float v) => new(v, v, v, v);
}

/// <summary>Lays out the active children in cells, in child order.</summary>
public sealed class GridLayout : Script
{
    public Vector2 CellSize = new(100, 100);
    public Vector2 Spacing;
    public Padding Padding;
    /// <summary>0 = as many as fit the width.</summary>
    public int Columns;
    public bool FillRowsFirst = true;
    public bool FromTopLeft = true;
    /// <summary>Columns run from the right edge leftward: the first child sits at the right.</summary>
    public bool RightToLeft;
    /// <summary>Grows the rectangle's height (or width when filling columns first) to hold every cell.</summary>
    public bool FitContent;

    protected internal override void OnActivate() => Engine.Ui.AddGrid(this);

    protected internal override void OnDeactivate() => Engine.Ui.RemoveGrid(this);

    /// <summary>Places the children now (the layout phase also does this every frame).</summary>
    public void Rebuild()
    {
        var rect = (UiRect)Transform;
        var r = rect.LocalRect;
        var n = 0;
        for (var i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).SceneObject.ActiveSelf && Transform.GetChild(i) is UiRect) n++;
        if (n == 0) return;
        var inner = r.Width - Padding.Left - Padding.Right;
        var cols = Columns > 0 ? Columns : Math.Max(1, (int)((inner + Spacing.X) / Math.Max(1e-3f, CellSize.X + Spacing.X)));
        var rows = (n + cols - 1) / cols;
        if (!FillRowsFirst)
        {
            rows = Columns > 0 ? Columns : Math.Max(1, (int)((r.Height - Padding.Top - Padding.Bottom + Spacing.Y) / Math.Max(1e-3f, CellSize.Y + Spacing.Y)));
            cols = (n + rows - 1) / rows;
        }
        if (FitContent)
        {
            var need = FillRowsFirst
                ? new Vector2(r.Width, Padding.Top + Padding.Bottom + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y)
                : new Vector2(Padding.Left + Padding.Right + cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X, r.Height);
            if (need != r.Size)
            {
                rect.SetRectSize(need);
                r = rect.LocalRect;
            }
        }
        var k = 0;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i) is not UiRect c || !c.SceneObject.ActiveSelf) continue;
            int col, row;
            if (FillRowsFirst) { col = k % cols; row = k / cols; }
            else { row = k % rows; col = k / rows; }
            k++;
            var x = RightToLeft
                ? r.XMax - Padding.Right - (col + 1) * CellSize.X - col * Spacing.X
                : r.X + Padding.Left + col * (CellSize.X + Spacing.X);
            var top = FromTopLeft ? r.YMax - Padding.Top - row * (CellSize.Y + Spacing.Y) : r.Y + Padding.Bottom + (row + 1) * CellSize.Y + row * Spacing.Y;
            // Children are placed through their anchored position, anchored at the parent's centre.
            var centre = new Vector2(x + CellSize.X * 0.5f, top - CellSize.Y * 0.5f);
            var pc = r.Center;
            if (c.AnchorMin != new Vector2(0.5f) || c.AnchorMax != new Vector2(0.5f)) c.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
            if (c.Size != CellSize) c.Size = CellSize;
            var at = centre - pc + (c.Pivot - new Vector2(0.5f)) * CellSize;
            if (c.AnchoredPosition != at) c.AnchoredPosition = at;
        }
    }
}

public enum ContentKind { Standard, Integer, Decimal, Alphanumeric }

/// <summary>A one-line text entry: focused by a press, fed by typed text, ended by Enter.</summary>
public sealed class InputField : UiControl, IClickHandler
{
    public Text? TextComponent;
    public Text? Placeholder;
    public int CharacterLimit;
    public ContentKind Content;
    [TemplateField] private string _text = "";

    public event Action<string>? ValueChanged;
    public event Action<string>? EndEdit;

    public string Text
    {
        get => _text;
        set
        {
            var v = Filter(value ?? "");
            if (v == _text) return;
            _text = v;
            Show();
            ValueChanged?.Invoke(v);
        }
    }

    public bool IsFocused => Engine.Ui.Selected == SceneObject && Interactable;

    protected internal override void OnCreate()
    {
        base.OnCreate();
        Show();
    }

    void IClickHandler.OnClick(PointerData e)
    {
        if (Interactable) Engine.Ui.SetSelected(SceneObject);
    }

    private string Filter(string s)
    {
        var sb = new System.Text.StringBuilder(s.Length);
        foreach (var ch in s)
        {
            var ok = Content switch
            {
                ContentKind.Integer => char.IsDigit(ch) || (ch == '-' && sb.Length == 0),
                ContentKind.Decimal => char.IsDigit(ch) || (ch == '-' && sb.Length == 0) || (ch == '.' && !sb.ToString().Contains('.')),
                ContentKind.Alphanumeric => char.IsLetterOrDigit(ch),
                _ => !char.IsControl(ch),
            };
            if (!ok) continue;
            if (CharacterLimit > 0 && sb.Length >= CharacterLimit) break;
            sb.Append(ch);
        }
        return sb.ToString();
    }

    /// <summary>Typed text and editing keys of this frame (the input phase calls this while focused).</summary>
    internal void TakeInput(string typed, bool backspace, bool enter)
    {
        if (backspace && _text.Length > 0) Text = _text[..^1];
        if (typed.Length > 0) Text = _text + typed;
        if (enter)
        {
            EndEdit?.Invoke(_text);
            Engine.Ui.SetSelected(null);
        }
    }

    private void Show()
    {
        if (TextComponent != null) TextComponent!.Value = _text;
        if (Placeholder != null) Placeholder!.Enabled = _text.Length == 0;
    }
}
