/*
 * Keeps the registered canvases, event sources, controls and grids, and flattens the canvases into
 * draw lists that drawing and hit testing share. Layout places rectangles, rebuilds grids, updates
 * control looks and then builds the lists; Emit reads them forwards to draw, HitTest backwards to
 * find the topmost graphic. A dirty flag set by canvas changes or MarkDirty makes both rebuild the
 * lists before reading. ProcessInput follows each touch from press to release, hit tests its
 * position, and sends events to scripts on the hit object or its nearest ancestor that handles
 * them.
 */
using Ember.Core;
using Ember.Rendering;
using Microsoft.Xna.Framework;

namespace Ember.UI;

/// <summary>
/// UI pointer events (input phase), layout (after LateTick) and the UI's part of the draw list.
/// </summary>
/// <remarks>
/// Hit test: overlay canvases from the highest sorting order down, then world canvases; within a
/// canvas, graphics in reverse draw order (later children on top); only hit-testable graphics, and
/// only inside every <see cref="RectClip"/> above them.
/// </remarks>
internal sealed class UiSystem
{
    /// <summary>
    /// Lives in _pointers under the touch id from Down until the touch ends. DragTarget is chosen
    /// at the press and kept, so a drag stays with its object even when the pointer leaves it.
    /// </summary>
    private sealed class PointerState
    {
        public readonly PointerData Data = new();
        public SceneObject? DragTarget;
        public bool EligibleForClick;
    }

    /// <summary>
    /// Clip is an index into the Clips of the same CanvasList, or -1 when nothing clips the
    /// graphic.
    /// </summary>
    private readonly record struct Entry(UiGraphic Graphic, int Clip);

    private sealed class CanvasList
    {
        public Canvas Canvas = null!;
        public readonly List<Entry> Entries = new();
        /// <summary>
        /// Parent indexes this same list, or is -1. Walk adds an outer clip before the ones inside
        /// it, so Parent is lower than the clip's own index, and ComputeClipRects relies on that.
        /// </summary>
        public readonly List<(RectClip Clip, int Parent)> Clips = new();
    }

    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiEvents> _events = new();
    private readonly List<UiControl> _controls = new();
    private readonly List<GridLayout> _grids = new();
    private readonly Dictionary<int, PointerState> _pointers = new();
    /// <summary>
    /// Ids to drop are gathered here first, so _pointers is not changed while it is being
    /// enumerated.
    /// </summary>
    private readonly List<int> _gone = new();
    private readonly List<CanvasList> _lists = new();
    private readonly List<CanvasList> _listPool = new();
    /// <summary>
    /// Scratch for one canvas at a time, indexed like its Clips. Emit refills it for the next
    /// canvas, so the values do not outlast that canvas's loop.
    /// </summary>
    private RectF[] _clipRects = new RectF[16];
    private bool _dirty = true;
    private SceneObject? _selected;

    public UiSystem(Engine engine) => _engine = engine;

    /// <summary>
    /// With several active sources the one registered first wins. Null switches pointer handling
    /// off in ProcessInput.
    /// </summary>
    public UiEvents? Events
    {
        get
        {
            foreach (var e in _events)
                if (e.IsActiveAndEnabled) return e;
            return null;
        }
    }

    /// <summary>
    /// The comparison treats a destroyed object as null, so callers get a real null rather than a
    /// reference to a dead object.
    /// </summary>
    public SceneObject? Selected => _selected != null ? _selected : null;

    public void SetSelected(SceneObject? o) => _selected = o;

    // ---- Membership ---------------------------------------------------------------------------

    public void MarkDirty() => _dirty = true;

    /// <summary>
    /// The Contains check keeps one entry per canvas; a second entry would give it two draw lists
    /// and draw it twice.
    /// </summary>
    public void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
        _dirty = true;
    }

    public void RemoveCanvas(Canvas c)
    {
        _canvases.Remove(c);
        _dirty = true;
    }

    public void AddEvents(UiEvents e)
    {
        if (!_events.Contains(e)) _events.Add(e);
    }

    public void RemoveEvents(UiEvents e) => _events.Remove(e);

    public void AddControl(UiControl c)
    {
        if (!_controls.Contains(c)) _controls.Add(c);
    }

    public void RemoveControl(UiControl c) => _controls.Remove(c);

    public void AddGrid(GridLayout g)
    {
        if (!_grids.Contains(g)) _grids.Add(g);
    }

    public void RemoveGrid(GridLayout g) => _grids.Remove(g);

    // ---- Layout -------------------------------------------------------------------------------

    /// <summary>Canvas scale, rectangles, grids, control looks; then the draw lists.</summary>
    public void Layout()
    {
        // The order matters: rectangles are placed from the current picture size before grids and
        // control looks run, and the lists come last so they reflect whatever those steps switched
        // on or off.
        var picture = PictureRect();
        foreach (var c in _canvases)
        {
            if (!c.IsActiveAndEnabled) continue;
            // Only an overlay canvas without a parent is fitted to the picture. A nested canvas is
            // placed by its own anchors, and a world canvas keeps the position and scale it was
            // given.
            if (c.Mode == CanvasMode.Overlay && (object?)c.Transform.ParentInternal is null) PlaceRoot(c, picture);
            c.Rect.ApplyTree();
        }
        foreach (var g in _grids)
            if (g.IsActiveAndEnabled) g.Rebuild();
        foreach (var c in _controls)
            if (c.IsActiveAndEnabled) c.UpdateLook();
        BuildLists();
    }

    /// <summary>
    /// The main camera's pixel rectangle need not start at 0,0, so overlay canvases follow it;
    /// without a camera the whole screen is used.
    /// </summary>
    private RectF PictureRect()
    {
        var cam = Camera.Main;
        return cam != null ? cam.PixelRect : new RectF(0, 0, _engine.ScreenWidth, _engine.ScreenHeight);
    }

    private static void PlaceRoot(Canvas c, RectF picture)
    {
        // Example: a 1920x2160 picture with a 1920x1080 design and blend 0.5 gives logs 0 and 1,
        // blended to 0.5, so the scale is about 1.414 and the root measures about 1358x1527 canvas
        // units.
        var scale = Canvas.ScaleFor(picture.Size, c.DesignSize, c.WidthHeightBlend);
        c.ScaleFactor = scale;
        var r = c.Rect;
        var size = picture.Size / scale;
        // Each setter lays out rectangles again, some of them the whole tree, so values are
        // compared first and an unchanged picture costs only the comparisons.
        if (r.AnchorMin != new Vector2(0.5f) || r.AnchorMax != new Vector2(0.5f)) r.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        if (r.Pivot != new Vector2(0.5f)) r.Pivot = new Vector2(0.5f);
        if (r.Size != size) r.Size = size;
        // A root has an empty parent rectangle at the origin, so its anchored position is its
        // local position. Reading the property folds in any direct move of the transform, which
        // this line then undoes by returning the root to the picture's centre.
        if (r.AnchoredPosition != picture.Center) r.AnchoredPosition = picture.Center;
        var s = new Vector3(scale, scale, 1f);
        if (r.LocalScale != s) r.LocalScale = s;
    }

    private void BuildLists()
    {
        // Lists go back to the pool before the rebuild, so their entry and clip storage is reused
        // instead of allocated again.
        foreach (var l in _lists) _listPool.Add(l);
        _lists.Clear();
        foreach (var c in _canvases)
        {
            if (!c.IsActiveAndEnabled || !c.IsRoot) continue;
            var list = _listPool.Count > 0 ? _listPool[^1] : new CanvasList();
            if (_listPool.Count > 0) _listPool.RemoveAt(_listPool.Count - 1);
            list.Canvas = c;
            list.Entries.Clear();
            list.Clips.Clear();
            Walk(c.Transform, c, -1, list);
            _lists.Add(list);
        }
        // Overlay canvases after world ones, each group by sorting order then creation.
        _lists.Sort(static (a, b) =>
        {
            // False sorts before true, so world canvases come first and HitTest, reading from the
            // end, meets overlays first. List.Sort is not stable, so the creation sequence is
            // needed to keep equal sorting orders in a fixed order.
            var x = (a.Canvas.Mode == CanvasMode.Overlay).CompareTo(b.Canvas.Mode == CanvasMode.Overlay);
            if (x != 0) return x;
            x = a.Canvas.SortingOrder.CompareTo(b.Canvas.SortingOrder);
            return x != 0 ? x : a.Canvas.CreationSequence.CompareTo(b.Canvas.CreationSequence);
        });
        _dirty = false;
    }

    /// <summary>
    /// Adds an object's graphics before its children's, which makes list order the draw order. The
    /// clip index is passed by value, so a clip found here reaches this object and its descendants
    /// but not its siblings.
    /// </summary>
    private static void Walk(Transform t, Canvas root, int clip, CanvasList list)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) return;
        if (!ReferenceEquals(t, root.Transform))
        {
            var nested = o.Get<Canvas>();
            // Such a canvas counts as a root and gets its own list in BuildLists; walking into it
            // here would draw its graphics twice. Its list starts with clip -1, so clips above it
            // do not apply to it.
            if (nested != null && nested!.IsActiveAndEnabled && nested.OverrideSorting) return;
        }
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            // Only the first active clip on an object counts. The UiRect test here and on graphics
            // keeps the later casts of their transforms valid.
            if (comps[i] is RectClip rc && rc.IsActiveAndEnabled && t is UiRect)
            {
                list.Clips.Add((rc, clip));
                clip = list.Clips.Count - 1;
                break;
            }
        }
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is UiGraphic g && g.IsActiveAndEnabled && t is UiRect) list.Entries.Add(new Entry(g, clip));
        for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), root, clip, list);
    }

    // ---- Drawing ------------------------------------------------------------------------------

    public void Emit(RenderFrame frame, Camera? cam)
    {
        // Something may have been switched on or off since Layout, so stale lists are rebuilt
        // before drawing.
        if (_dirty) BuildLists();
        var saved = frame.ToScreen;
        foreach (var list in _lists)
        {
            var c = list.Canvas;
            if (!c.IsActiveAndEnabled) continue;
            int pass;
            long key;
            if (c.Mode == CanvasMode.Overlay)
            {
                pass = 1;
                key = Renderer.MakeSortKey(0, c.SortingOrder);
                // Overlay world space is already in screen pixels, so no conversion is needed.
                frame.ToScreen = Matrix.Identity;
            }
            else
            {
                // Without a camera a world canvas has no mapping to the screen and is skipped,
                // while overlays still draw.
                if (cam == null) continue;
                pass = 0;
                key = Renderer.MakeSortKey(SortingLayers.NameToId(c.SortingLayerName), c.SortingOrder);
                frame.ToScreen = cam.WorldToScreenMatrix;
            }
            ComputeClipRects(list, frame.ToScreen);
            var entries = list.Entries;
            for (var i = 0; i < entries.Count; i++)
            {
                var (g, clip) = entries[i];
                if (!g.IsActiveAndEnabled) continue;
                // Set for every graphic, null included, so the previous entry's clip cannot carry
                // over. The list index passed below as SubOrder keeps hierarchy order among
                // graphics that share a sort key.
                frame.Clip = clip < 0 ? null : _engine.RenderSystem.RectClip(_clipRects[clip]);
                g.Emit(frame, new UiDrawSlot(pass, key, c.CreationSequence, i));
            }
        }
        frame.Clip = null;
        frame.ToScreen = saved;
    }

    /// <summary>Each clip's screen rectangle, intersected with the clips above it.</summary>
    private void ComputeClipRects(CanvasList list, in Matrix toScreen)
    {
        // Grows to at least double: 20 clips in an array of 16 give 32, and 40 clips give 40.
        if (_clipRects.Length < list.Clips.Count) _clipRects = new RectF[Math.Max(list.Clips.Count, _clipRects.Length * 2)];
        for (var i = 0; i < list.Clips.Count; i++)
        {
            var (clip, parent) = list.Clips[i];
            var box = ScreenBox((UiRect)clip.Transform, toScreen);
            // The parent's entry was computed earlier in this loop and already includes the clips
            // above it, so one intersection covers the whole chain.
            _clipRects[i] = parent >= 0 ? box.Intersect(_clipRects[parent]) : box;
        }
    }

    private static RectF ScreenBox(UiRect r, in Matrix toScreen)
    {
        var box = r.WorldBox();
        if (toScreen == Matrix.Identity) return box;
        // Two opposite corners are converted, then ordered with Min and Max, because the matrix
        // may flip an axis and FromMinMax needs them in order.
        var a = SpriteGeometry.P(toScreen, box.X, box.Y);
        var b = SpriteGeometry.P(toScreen, box.XMax, box.YMax);
        return RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    // ---- Hit testing --------------------------------------------------------------------------

    /// <summary>The top hit-testable graphic under a screen position, or null.</summary>
    public UiGraphic? HitTest(Vector2 screen)
    {
        if (_dirty) BuildLists();
        var cam = Camera.Main;
        for (var li = _lists.Count - 1; li >= 0; li--)
        {
            var list = _lists[li];
            var c = list.Canvas;
            if (!c.IsActiveAndEnabled) continue;
            Vector2 p;
            if (c.Mode == CanvasMode.Overlay) p = screen;
            else if (cam != null)
            {
                var w = cam.ScreenToWorld(new Vector3(screen, 0));
                p = new Vector2(w.X, w.Y);
            }
            else continue;
            for (var i = list.Entries.Count - 1; i >= 0; i--)
            {
                var (g, clip) = list.Entries[i];
                // Tested in the graphic's own local space, so a rotated rectangle is hit by its
                // true shape and not by its bounding box.
                if (!g.HitTestable || !g.IsActiveAndEnabled || !g.Rect.ContainsWorld(p)) continue;
                var inside = true;
                // Follows the Parent links outwards, for example clip 2, then 0, then -1, and
                // stops at the first clip that misses. The graphic is then passed over and the
                // search goes on to those below it.
                for (var k = clip; k >= 0 && inside; k = list.Clips[k].Parent)
                    inside = list.Clips[k].Clip.IsActiveAndEnabled && ((UiRect)list.Clips[k].Clip.Transform).ContainsWorld(p);
                if (inside) return g;
            }
        }
        return null;
    }

    public bool IsPointerOverUi(int pointerId)
    {
        // A live touch with this id decides the answer. Otherwise only id 0 is accepted, standing
        // for the main pointer position; other unknown ids give false.
        foreach (var t in _engine.Input.Touches)
            if (t.Id == pointerId) return HitTest(t.Position) != null;
        return pointerId == 0 && HitTest(_engine.Input.Pointer) != null;
    }

    /// <summary>A screen position in the world space of the control's canvas (pixels for overlay canvases).</summary>
    public Vector2 ToCanvasWorld(Component c, Vector2 screen)
    {
        // Uses the nearest canvas above the component. Without a canvas or a main camera the
        // screen position is returned unchanged.
        var canvas = c.FindInParents<Canvas>();
        if (canvas == null || canvas.Mode == CanvasMode.Overlay) return screen;
        var cam = Camera.Main;
        if (cam == null) return screen;
        var w = cam.ScreenToWorld(new Vector3(screen, 0));
        return new Vector2(w.X, w.Y);
    }

    // ---- Finding elements ---------------------------------------------------------------------

    /// <summary>
    /// The screen centre (pixels, origin bottom-left) of the first UI object named
    /// <paramref name="name"/> that is active in the hierarchy, in hierarchy order (the active
    /// scene's roots, then the persistent ones, each depth first); false when there is none.
    /// </summary>
    public bool TryFindElementCentre(string name, out Vector2 screen)
    {
        screen = default;
        var rect = FindElement(_engine.Scenes.Active.RootList, name);
        if ((object?)rect is null) rect = FindElement(_engine.Scenes.Persistent.RootList, name);
        if ((object?)rect is null) return false;
        var centre = rect.WorldBox().Center;
        var canvas = OutermostCanvas(rect);
        if (canvas == null || canvas.Mode == CanvasMode.Overlay)
        {
            screen = centre;
            return true;
        }
        var cam = Camera.Main;
        // An element on a world canvas also yields false when there is no main camera, and screen
        // stays zero.
        if (cam == null) return false;
        var s = cam.WorldToScreen(new Vector3(centre, 0));
        screen = new Vector2(s.X, s.Y);
        return true;
    }

    private static UiRect? FindElement(List<SceneObject> roots, string name)
    {
        foreach (var r in roots)
        {
            var found = FindElement(r, name);
            if ((object?)found is not null) return found;
        }
        return null;
    }

    private static UiRect? FindElement(SceneObject o, string name)
    {
        // An inactive or destroyed object ends the search of its whole subtree. A matching name
        // without a UiRect is not returned, but its children are still searched.
        if (o.DestroyedFlag || !o.ActiveInHierarchy) return null;
        if (o.Name == name && o.Transform is UiRect rect) return rect;
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = FindElement(t.GetChild(i).SceneObject, name);
            if ((object?)found is not null) return found;
        }
        return null;
    }

    // A nested canvas draws in the space of the canvas at the top of its tree.
    private static Canvas? OutermostCanvas(UiRect rect)
    {
        Canvas? top = null;
        for (var t = (Transform)rect; (object?)t is not null; t = t.ParentInternal)
        {
            var c = t.SceneObject.Get<Canvas>();
            // Overwritten at each step up, so the last canvas found is the topmost.
            if (c != null) top = c;
        }
        return top;
    }

    // ---- Events -------------------------------------------------------------------------------

    public void ProcessInput()
    {
        var events = Events;
        if (events == null)
        {
            // Presses under way are forgotten without up or drag-end events. When a source is
            // active again, a finger still down is ignored until its next Down.
            _pointers.Clear();
            return;
        }
        // A destroyed selection reads as none.
        if (!ReferenceEquals(_selected, null) && _selected == null) _selected = null;
        var threshold = events.DragThresholdPixels;
        var touches = _engine.Input.Touches;
        foreach (var t in touches)
        {
            if (!_pointers.TryGetValue(t.Id, out var st))
            {
                if (t.Phase != Input.TouchPhase.Down) continue;
                _pointers[t.Id] = st = new PointerState();
            }
            var d = st.Data;
            d.PointerId = t.Id;
            switch (t.Phase)
            {
                case Input.TouchPhase.Down:
                    Press(st, t.Position);
                    break;
                case Input.TouchPhase.Moved or Input.TouchPhase.Held:
                    // The delta must be taken before Position is overwritten: from (100,50) to
                    // (104,53) it is (4,3).
                    d.Delta = t.Position - d.Position;
                    d.Position = t.Position;
                    UpdateHover(d, HitObject(t.Position));
                    Drag(st, threshold);
                    break;
                case Input.TouchPhase.Up or Input.TouchPhase.Cancelled:
                    d.Delta = t.Position - d.Position;
                    d.Position = t.Position;
                    Release(st, t.Position);
                    _pointers.Remove(t.Id);
                    break;
            }
        }
        // Pointers that vanished without an up (engine reset, source change) end quietly.
        _gone.Clear();
        foreach (var kv in _pointers)
        {
            var seen = false;
            foreach (var t in touches)
                if (t.Id == kv.Key) { seen = true; break; }
            if (!seen) _gone.Add(kv.Key);
        }
        foreach (var id in _gone) _pointers.Remove(id);

        // Runs after the touches, so a press that selects a field also directs text typed in the
        // same frame to it.
        var field = _selected != null ? _selected!.Get<InputField>() : null;
        if (field != null && field!.IsActiveAndEnabled && field.Interactable)
        {
            var typed = _engine.Input.Typed;
            var back = Input.Input.GetKeyDown(Input.Key.Backspace);
            var enter = Input.Input.GetKeyDown(Input.Key.Enter);
            if (typed.Length > 0 || back || enter) field.TakeInput(typed, back, enter);
        }
    }

    private SceneObject? HitObject(Vector2 p)
    {
        var g = HitTest(p);
        return g != null ? g.SceneObject : null;
    }

    private void Press(PointerState st, Vector2 pos)
    {
        var d = st.Data;
        d.Position = pos;
        d.PressPosition = pos;
        d.Delta = Vector2.Zero;
        d.Dragging = false;
        // Cleared so that UpdateHover sees a change and sends an enter for the object under the
        // new press.
        d.Hovered = null;
        var hit = HitObject(pos);
        UpdateHover(d, hit);

        var control = hit == null ? null : FindInParents<UiControl>(hit);
        var selectTarget = control != null ? control!.SceneObject : null;
        // Selection moves to the nearest active control at or above the hit. Pressing anything
        // else, or empty space, clears it.
        if (selectTarget != _selected) _selected = selectTarget;

        var press = Find<IPressDownHandler>(hit);
        // Falls back to a click handler so that Release has an object to compare with. Send
        // filters by interface, so an object with only a click handler gets no press-down call.
        if (press == null) press = Find<IClickHandler>(hit);
        d.Pressed = press;
        st.EligibleForClick = true;
        if (press != null) Send<IPressDownHandler>(press, d, static (h, e) => h.OnPressDown(e));
        st.DragTarget = Find<IDragStartHandler>(hit);
        if (st.DragTarget == null) st.DragTarget = Find<IDragMoveHandler>(hit);
    }

    private void Drag(PointerState st, int threshold)
    {
        var d = st.Data;
        var target = st.DragTarget;
        if (target == null) return;
        // Compares squared lengths: with a threshold of 10, a move of (6,8) gives 100 and starts
        // the drag. A threshold of 0 starts it at the first Moved or Held, even without movement.
        if (!d.Dragging && (d.Position - d.PressPosition).LengthSquared() >= (float)threshold * threshold)
        {
            d.Dragging = true;
            Send<IDragStartHandler>(target, d, static (h, e) => h.OnDragStart(e));
            // A drag taken by another object ends the press: up now, and no click.
            if (d.Pressed != null && d.Pressed != target)
            {
                // Sent before Pressed is cleared; with Pressed null, Release sends no second up.
                // When the drag target is the pressed object itself, the press continues and can
                // still end in a click.
                Send<IPressUpHandler>(d.Pressed, d, static (h, e) => h.OnPressUp(e));
                st.EligibleForClick = false;
                d.Pressed = null;
            }
        }
        // The step that starts a drag also sends its first move. A held finger with no movement
        // sends none.
        if (d.Dragging && d.Delta != Vector2.Zero && target != null) Send<IDragMoveHandler>(target, d, static (h, e) => h.OnDragMove(e));
    }

    private void Release(PointerState st, Vector2 pos)
    {
        var d = st.Data;
        var hit = HitObject(pos);
        UpdateHover(d, hit);
        if (d.Pressed != null)
        {
            var pressed = d.Pressed;
            Send<IPressUpHandler>(pressed, d, static (h, e) => h.OnPressUp(e));
            // A click needs the nearest click handler under the release point to be the pressed
            // object, so sliding off a button before lifting cancels it. Up comes before click,
            // and drag end comes last.
            var clickTarget = Find<IClickHandler>(hit);
            if (st.EligibleForClick && clickTarget != null && clickTarget == pressed)
                Send<IClickHandler>(clickTarget, d, static (h, e) => h.OnClick(e));
        }
        if (d.Dragging && st.DragTarget != null) Send<IDragEndHandler>(st.DragTarget, d, static (h, e) => h.OnDragEnd(e));
        d.Dragging = false;
        d.Pressed = null;
        // A finger that lifts leaves nothing hovered, without an exit.
        d.Hovered = null;
        st.DragTarget = null;
    }

    /// <summary>Enter and exit between the handler objects of the old and the new hovered object.</summary>
    private void UpdateHover(PointerData d, SceneObject? hit)
    {
        var old = d.Hovered;
        if (hit == old) return;
        d.Hovered = hit;
        // Handler objects are compared, not the hit objects: moving from a button's label to its
        // icon finds the same button both times, so neither exit nor enter is sent. Hovered is
        // already updated when the handlers run.
        var exitTarget = Find<IPressExitHandler>(old);
        var enterTarget = Find<IPressEnterHandler>(hit);
        if (exitTarget != null && exitTarget != Find<IPressExitHandler>(hit)) Send<IPressExitHandler>(exitTarget, d, static (h, e) => h.OnPressExit(e));
        if (enterTarget != null && enterTarget != Find<IPressEnterHandler>(old)) Send<IPressEnterHandler>(enterTarget, d, static (h, e) => h.OnPressEnter(e));
    }

    /// <summary>The nearest object from <paramref name="o"/> upwards with an enabled script implementing T.</summary>
    private static SceneObject? Find<T>(SceneObject? o) where T : class
    {
        // Returns the object and not the script, because Send then calls each matching script on
        // it.
        if (o == null) return null;
        for (var t = o.Transform; (object?)t is not null; t = t.ParentInternal)
        {
            var comps = t.SceneObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i] is Script s && s.IsActiveAndEnabled) return t.SceneObject;
        }
        return null;
    }

    private static T? FindInParents<T>(SceneObject o) where T : Script
    {
        for (var t = o.Transform; (object?)t is not null; t = t.ParentInternal)
        {
            var comps = t.SceneObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T s && s.IsActiveAndEnabled) return s;
        }
        return null;
    }

    /// <summary>Calls every enabled script of the object that implements T; exceptions are logged.</summary>
    private static void Send<T>(SceneObject o, PointerData e, Action<T, PointerData> call) where T : class
    {
        if (o == null) return;
        var comps = o.Components;
        // Count is read again on each pass because a handler may add or remove components.
        // Catching per script lets the remaining handlers run and lets the caller finish resetting
        // its pointer state.
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || comps[i] is not Script s || !s.IsActiveAndEnabled) continue;
            try { call(h, e); }
            catch (Exception ex) { EngineLog.Error(ex.ToString(), s); }
        }
    }
}
