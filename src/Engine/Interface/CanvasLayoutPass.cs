using System.Runtime.CompilerServices;

namespace Ember.Interface;

/// <summary>
/// The layout pass of a canvas: walks the tree in draw order (an object before its children, children in
/// sibling order), lays out each rectangle inside its parent, folds canvas groups and clips down the tree, and
/// lists the graphics to draw and hit-test. Allocates nothing. Runs every frame over every element, so it
/// tells components apart by their <see cref="Component.LayoutRole"/> rather than by type tests.
/// </summary>
internal static class CanvasLayoutPass
{
    /// <summary>What an element takes from the groups and clips above it.</summary>
    internal readonly record struct Inherited(float Alpha, bool BlocksInput, bool HasClip, RectF Clip)
    {
        public static readonly Inherited Screen = new(1f, true, false, default);
    }

    internal static void Visit(Canvas canvas, GameObject go, LayoutRect? parentRect, Inherited state, bool isRoot)
    {
        LayoutRect? own = null;
        var clips = false;
        var graphics = false;
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var component = list[i];
            switch (component.LayoutRole)
            {
                case LayoutRole.None:
                    break;
                case LayoutRole.Rect when !component.DestroyRequested:
                    own ??= Unsafe.As<LayoutRect>(component);
                    break;
                case LayoutRole.Group when component.Enabled && !component.DestroyRequested:
                    var g = Unsafe.As<CanvasGroup>(component);
                    state = state with { Alpha = state.Alpha * g.Alpha, BlocksInput = state.BlocksInput && g.BlocksInput };
                    break;
                case LayoutRole.Clip when component.Enabled && !component.DestroyRequested:
                    clips = true;
                    break;
                case LayoutRole.Canvas when !isRoot && component != canvas && component.Enabled && !component.DestroyRequested:
                    return; // a canvas of its own: it draws itself with its own sort order
                case LayoutRole.Graphic:
                    graphics = true;
                    break;
            }
        }

        if (isRoot)
        {
            own = parentRect;
        }
        else if (own != null)
        {
            own.Compute(parentRect);
        }

        if (own != null && graphics)
        {
            for (var i = 0; i < list.Count; i++)
            {
                var component = list[i];
                if (component.LayoutRole == LayoutRole.Graphic && component.Enabled && !component.DestroyRequested)
                {
                    var graphic = Unsafe.As<Graphic>(component);
                    graphic.PrepareFrame(own, state.Alpha, state.BlocksInput, state.HasClip, state.Clip);
                    canvas.Graphics.Add(graphic);
                    canvas.DrawItems.Add(new CanvasDrawItem(CanvasDrawKind.Graphic, graphic, default));
                }
            }
        }

        if (clips && own != null)
        {
            var rect = own.WorldRectNoRefresh();
            state = state with { HasClip = true, Clip = state.HasClip ? state.Clip.Intersect(rect) : rect };
            canvas.DrawItems.Add(new CanvasDrawItem(CanvasDrawKind.PushClip, null, rect));
        }

        var layoutParent = own ?? parentRect;
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf && !child.IsDestroyed)
            {
                Visit(canvas, child, layoutParent, state, isRoot: false);
            }
        }

        if (clips && own != null)
        {
            canvas.DrawItems.Add(new CanvasDrawItem(CanvasDrawKind.PopClip, null, default));
        }
    }

    /// <summary>The groups and clips above a nested canvas, folded from its ancestors.</summary>
    internal static Inherited InheritedFromAncestors(GameObject go)
    {
        var alpha = 1f;
        var blocks = true;
        var hasClip = false;
        RectF clip = default;
        for (var t = go.Transform.Parent; t != null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            for (var i = 0; i < list.Count; i++)
            {
                switch (list[i])
                {
                    case CanvasGroup { Enabled: true } g:
                        alpha *= g.Alpha;
                        blocks &= g.BlocksInput;
                        break;
                    case RectClip { Enabled: true } when t.GameObject.GetComponent<LayoutRect>() is { } r:
                        var rect = r.WorldRect;
                        clip = hasClip ? clip.Intersect(rect) : rect;
                        hasClip = true;
                        break;
                }
            }
        }

        return new Inherited(alpha, blocks, hasClip, clip);
    }
}
