using System.Globalization;
using System.Numerics;
using Ember;

/// <summary>
/// Lays its direct children out in cells: in rows (Horizontal), in columns (Vertical) or snapped to the nearest
/// cell (CellSnap), optionally sorted, and shifted so that the block sits on <see cref="pivot"/>. It is off
/// between layouts: creation switches it off, and each time it is switched on (see <see cref="repositionNow"/>)
/// it lays out on its next frame and switches itself off again.
/// </summary>
public class MyGrid : Script
{
    public enum Arrangement
    {
        Horizontal = 0,
        Vertical = 1,
        CellSnap = 2,
    }

    public enum Sorting
    {
        None = 0,
        Alphabetic = 1,
        Horizontal = 2,
        Vertical = 3,
        Custom = 4,
    }

    public enum Pivot
    {
        TopLeft = 0,
        Top = 1,
        TopRight = 2,
        Left = 3,
        Center = 4,
        Right = 5,
        BottomLeft = 6,
        Bottom = 7,
        BottomRight = 8,
    }

    public Arrangement arrangement;
    public Sorting sorting;
    public bool isInverseSorting;
    public Pivot pivot;

    /// <summary>Cells per line; 0 keeps everything on one line.</summary>
    public int maxPerLine;

    public float cellWidth = 200f;
    public float cellHeight = 200f;
    public bool hideInactive;
    public Action? onReposition;
    public Comparison<Transform>? onCustomSort;

    /// <summary>The older form of the sorting choice: when set, the next layout turns it into Alphabetic.</summary>
    public bool sorted;

    public bool mReposition;
    public bool mInitDone;
    public Transform? mTrans;
    public GameObject? mGo;

    private static readonly Comparison<Transform> ByName = SortByName;
    private static readonly Comparison<Transform> ByX = SortHorizontal;
    private static readonly Comparison<Transform> ByY = SortVertical;

    /// <summary>Writing true switches the grid on, so that it lays out on its next frame.</summary>
    public bool repositionNow
    {
        set
        {
            if (value)
            {
                mReposition = true;
                Enabled = true;
            }
        }
    }

    public static int SortByName(Transform a, Transform b) => string.Compare(a.GameObject.Name, b.GameObject.Name, CultureInfo.CurrentCulture, CompareOptions.None);

    public static int Inv_SortByName(Transform a, Transform b) => string.Compare(b.GameObject.Name, a.GameObject.Name, CultureInfo.CurrentCulture, CompareOptions.None);

    public static int SortHorizontal(Transform a, Transform b) => a.LocalPosition.X.CompareTo(b.LocalPosition.X);

    public static int SortVertical(Transform a, Transform b) => b.LocalPosition.Y.CompareTo(a.LocalPosition.Y);

    /// <summary>The offset of a pivot as fractions of the block (x right, y up).</summary>
    public static Vector2 GetPivotOffset(Pivot pivot) => pivot switch
    {
        Pivot.TopLeft => new Vector2(0f, 1f),
        Pivot.Top => new Vector2(0.5f, 1f),
        Pivot.TopRight => new Vector2(1f, 1f),
        Pivot.Left => new Vector2(0f, 0.5f),
        Pivot.Center => new Vector2(0.5f, 0.5f),
        Pivot.Right => new Vector2(1f, 0.5f),
        Pivot.BottomLeft => new Vector2(0f, 0f),
        Pivot.Bottom => new Vector2(0.5f, 0f),
        _ => new Vector2(1f, 0f),
    };

    /// <summary>The children to lay out, in layout order.</summary>
    public List<Transform> GetChildList()
    {
        var own = mTrans ?? Transform;
        var list = new List<Transform>(own.ChildCount);
        for (var i = 0; i < own.ChildCount; i++)
        {
            var child = own.GetChild(i);
            if (!hideInactive || child.GameObject.ActiveSelf)
            {
                list.Add(child);
            }
        }

        if (sorting != Sorting.None && arrangement != Arrangement.CellSnap)
        {
            switch (sorting)
            {
                case Sorting.Alphabetic:
                    StableSort(list, ByName);
                    break;
                case Sorting.Horizontal:
                    StableSort(list, ByX);
                    break;
                case Sorting.Vertical:
                    StableSort(list, ByY);
                    break;
                default:
                    if (onCustomSort != null)
                    {
                        StableSort(list, onCustomSort);
                    }
                    else
                    {
                        Sort(list);
                    }

                    break;
            }
        }

        if (isInverseSorting)
        {
            list.Reverse();
        }

        return list;
    }

    public Transform? GetChild(int index)
    {
        var list = GetChildList();
        return index >= 0 && index < list.Count ? list[index] : null;
    }

    public int GetIndex(Transform trans) => GetChildList().IndexOf(trans);

    /// <summary>Parents the transform to the grid and lays out; the sort flag is not used.</summary>
    public void AddChild(Transform trans, bool sort = true)
    {
        _ = sort;
        if (trans == null)
        {
            return;
        }

        trans.SetParent(mTrans ?? Transform, worldPositionStays: false);
        Reposition();
    }

    /// <summary>Lays the children out without <paramref name="t"/> (which keeps its parent); false when it was not among them.</summary>
    public bool RemoveChild(Transform t)
    {
        var list = GetChildList();
        if (!list.Remove(t))
        {
            return false;
        }

        ResetPosition(list);
        return true;
    }

    /// <summary>Lays the children out now.</summary>
    public virtual void Reposition()
    {
        if (!mInitDone)
        {
            Init();
        }

        if (sorted)
        {
            sorted = false;
            if (sorting == Sorting.None)
            {
                sorting = Sorting.Alphabetic;
            }
        }

        ResetPosition(GetChildList());
        onReposition?.Invoke();
    }

    /// <summary>Places the listed children cell by cell, then moves the block onto the pivot.</summary>
    public virtual void ResetPosition(List<Transform> list)
    {
        mReposition = false;
        int c = 0, l = 0, maxC = 0, maxL = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            var p = t.LocalPosition;
            p = arrangement switch
            {
                Arrangement.CellSnap => new Vector3(Snap(p.X, cellWidth), Snap(p.Y, cellHeight), p.Z),
                Arrangement.Horizontal => new Vector3(cellWidth * c, -cellHeight * l, p.Z),
                _ => new Vector3(cellWidth * l, -cellHeight * c, p.Z),
            };
            t.LocalPosition = p;
            maxC = Math.Max(maxC, c);
            maxL = Math.Max(maxL, l);
            if (++c >= maxPerLine && maxPerLine > 0)
            {
                c = 0;
                l++;
            }
        }

        if (pivot == Pivot.TopLeft)
        {
            return;
        }

        var po = GetPivotOffset(pivot);
        var (w, h) = arrangement == Arrangement.Horizontal ? (maxC, maxL) : (maxL, maxC);
        var fx = Lerp(0f, cellWidth * w, po.X);
        var fy = Lerp(-cellHeight * h, 0f, po.Y);
        for (var i = 0; i < list.Count; i++)
        {
            var p = list[i].LocalPosition;
            list[i].LocalPosition = new Vector3(p.X - fx, p.Y - fy, p.Z);
        }
    }

    protected virtual void Init()
    {
        mInitDone = true;
        mTrans = Transform;
        mGo = GameObject;
    }

    /// <summary>The Custom sorting without <see cref="onCustomSort"/>; leaves the order as it is here.</summary>
    protected virtual void Sort(List<Transform> list)
    {
    }

    protected override void Awake()
    {
        mTrans = Transform;
        mGo = GameObject;
        Enabled = false;
    }

    protected override void Start()
    {
        if (!mInitDone)
        {
            Init();
        }

        Reposition();
        Enabled = false;
    }

    protected override void OnEnable() => mReposition = true;

    protected override void Update()
    {
        Reposition();
        Enabled = false;
    }

    private static float Snap(float value, float cell) => cell > 0f ? MathF.Round(value / cell) * cell : value;

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static void StableSort(List<Transform> list, Comparison<Transform> comparison)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && comparison(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }
}
