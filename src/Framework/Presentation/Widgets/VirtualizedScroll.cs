using System.Collections;
using System.Numerics;
using Ember;
using Ember.Interface;

namespace Zelvanor.UI;

/// <summary>
/// A vertical list that keeps only its visible rows alive: rows are copies of the first row item among its
/// children (the template), placed from the top at <see cref="itemHeight"/> plus <see cref="spacing"/> apart and
/// reused as they scroll out of view. Dragged by the pointer, with inertia that <see cref="friction"/> slows.
/// <see cref="position"/> is the scroll offset in layout units, 0 at the top. A framework behaviour: it sets
/// itself up when it joins the behaviours' context at creation (<see cref="Initialize"/>). Main thread.
/// </summary>
public class VirtualizedScroll : Behaviour, IBeginDragReceiver, IDragReceiver, IEndDragReceiver
{
    /// <summary>Space kept free inside the list's rectangle, in layout units.</summary>
    [Serializable]
    public class Padding
    {
        public int left;
        public int right;
        public int top;
        public int bottom;
    }

    /// <summary>Index under which the template is kept in <see cref="childs"/>.</summary>
    public const int TemplateIndex = -1;

    public float friction = 0.5f;
    public float itemHeight = 50f;
    public float spacing = 10f;
    public Padding padding = new();
    public float position;
    public Dictionary<int, VirtualizedScrollItem> childs = new();
    public IList? infos;
    public Func<IList?>? sourceProvider;
    public VirtualizedScrollItem? originalItem;
    public VirtualizedScrollItem? child;
    public KeyValuePair<int, VirtualizedScrollItem> pair;
    public bool drag;
    public float velocity;

    private float lastDelta;
    private bool refill;
    private Routine? inertia;
    private LayoutRect? rect;

    /// <summary>The height of the view, in layout units.</summary>
    public float ViewHeight => Rect?.Rect.Height ?? 0f;

    /// <summary>The largest scroll offset for the current data.</summary>
    public float MaxPosition
    {
        get
        {
            var n = infos?.Count ?? 0;
            return MathF.Max(0f, (itemHeight * n) + (spacing * (n - 1)) + padding.top + padding.bottom - ViewHeight);
        }
    }

    private LayoutRect? Rect => rect ??= GetComponent<LayoutRect>();

    /// <summary>Finds the template row and lays the list out.</summary>
    public override void Initialize()
    {
        originalItem = null;
        for (var i = 0; i < Transform.ChildCount && originalItem == null; i++)
        {
            originalItem = Transform.GetChild(i).GameObject.GetComponent<VirtualizedScrollItem>();
        }

        if (originalItem == null)
        {
            return;
        }

        sourceProvider = originalItem.SourceProvider;
        childs.Clear();
        childs[TemplateIndex] = originalItem;
        originalItem.GameObject.SetActive(false);
        originalItem.scroll = this;
        SetupItem(originalItem.Transform);
        UpdateChilds(0f);
    }

    /// <summary>Shows <paramref name="list"/> as the rows' data.</summary>
    public void ProvideSource(IList? list)
    {
        infos = list;
        refill = true;
        UpdateChilds(0f);
    }

    /// <summary>Reads the data again through <see cref="sourceProvider"/> and fills every visible row anew.</summary>
    public void Refresh()
    {
        infos = null;
        refill = true;
        UpdateChilds(0f);
    }

    /// <summary>Scrolls by <paramref name="delta"/> layout units and brings the visible rows up to date.</summary>
    public void UpdateChilds(float delta)
    {
        infos ??= sourceProvider?.Invoke();
        if (infos == null || originalItem == null)
        {
            return;
        }

        var n = infos.Count;
        position = Math.Clamp(position + delta, 0f, MaxPosition);
        var step = itemHeight + spacing;
        var first = step > 0f ? Math.Max(0, (int)MathF.Floor((position - padding.top) / step)) : 0;
        var end = step > 0f ? Math.Min(n, first + (int)MathF.Ceiling(ViewHeight / step) + 1) : n;
        var width = (Rect?.Rect.Width ?? 0f) - padding.left - padding.right;
        for (var index = first; index < end; index++)
        {
            var fresh = false;
            if (!childs.TryGetValue(index, out var item) || item.IsDestroyed)
            {
                item = Reuse(index) ?? MakeRow();
                childs[index] = item;
                fresh = true;
            }
            else if (!item.GameObject.ActiveSelf)
            {
                fresh = true;
            }

            if (fresh || refill)
            {
                item.UpdateInfo(infos[index]);
            }

            child = item;
            item.GameObject.SetActive(true);
            if (item.GetComponent<LayoutRect>() is { } row)
            {
                row.AnchoredPosition = new Vector2(padding.left, position - padding.top - (step * index));
                row.SizeDelta = new Vector2(width, itemHeight);
            }
        }

        refill = false;
        foreach (var entry in childs)
        {
            pair = entry;
            if ((entry.Key < first || entry.Key >= end) && !entry.Value.IsDestroyed && entry.Value.GameObject.ActiveSelf)
            {
                entry.Value.GameObject.SetActive(false);
            }
        }
    }

    /// <summary>Makes a row a top-left-anchored child of the list with a clean transform.</summary>
    public void SetupItem(Transform row)
    {
        row.SetParent(Transform, worldPositionStays: false);
        if (row.GameObject.GetComponent<LayoutRect>() is { } layout)
        {
            layout.AnchorMin = new Vector2(0f, 1f);
            layout.AnchorMax = new Vector2(0f, 1f);
            layout.Pivot = new Vector2(0f, 1f);
        }

        row.LocalScale = Vector3.One;
        row.LocalPosition = Vector3.Zero;
        row.LocalRotation = Quaternion.Identity;
    }

    public void OnBeginDrag(PointerInfo pointer)
    {
        drag = true;
        velocity = 0f;
        lastDelta = 0f;
    }

    public void OnDrag(PointerInfo pointer)
    {
        lastDelta = ToLayout(pointer.Delta.Y);
        UpdateChilds(lastDelta);
    }

    public void OnEndDrag(PointerInfo pointer)
    {
        drag = false;
        if (friction <= 0f || Clock.UnscaledDeltaTime <= 0f)
        {
            velocity = 0f;
            return;
        }

        velocity = lastDelta / Clock.UnscaledDeltaTime;
        StopRoutine(inertia);
        inertia = IsActiveAndEnabled ? StartRoutine(IInertia()) : null;
    }

    protected override void OnDisable()
    {
        infos = null;
        velocity = 0f;
    }

    private IEnumerator IInertia()
    {
        while (velocity != 0f && !drag)
        {
            var dt = Clock.UnscaledDeltaTime;
            UpdateChilds(velocity * dt);
            velocity -= velocity * friction * dt;
            if (MathF.Abs(velocity) < 1f)
            {
                velocity = 0f;
            }

            yield return null;
        }
    }

    private VirtualizedScrollItem? Reuse(int index)
    {
        var found = int.MinValue;
        foreach (var entry in childs)
        {
            if (entry.Key != index && !entry.Value.IsDestroyed && !entry.Value.GameObject.ActiveSelf)
            {
                found = entry.Key;
                break;
            }
        }

        if (found == int.MinValue)
        {
            return null;
        }

        var item = childs[found];
        childs.Remove(found);
        return item;
    }

    private VirtualizedScrollItem MakeRow()
    {
        var copy = World.Instantiate(originalItem!.GameObject, Transform);
        var item = copy.GetComponent<VirtualizedScrollItem>()!;
        item.scroll = this;
        SetupItem(copy.Transform);
        return item;
    }

    private float ToLayout(float pixels)
    {
        var layout = Rect;
        if (layout == null || layout.Rect.Height <= 0f)
        {
            return pixels;
        }

        var world = layout.WorldRect.Height;
        return world > 0f ? pixels * layout.Rect.Height / world : pixels;
    }
}
