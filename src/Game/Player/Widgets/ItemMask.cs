using Ember;
using Ember.Interface;

/// <summary>
/// Shows, hides or locks objects by comparing two numbers (plain numbers, reference values or profile item
/// counts): its direct children when <see cref="allChild"/> is set, then <see cref="targets"/>. Evaluated when
/// enabled and on every profile refresh. Main thread.
/// </summary>
public class ItemMask : Script
{
    public Value A = new();

    public Value B = new();

    public ComparisonOperator mustBe;

    public bool allChild = true;

    public List<GameObject> targets = new();

    public ComparisonAction action;

    private Action? refreshStep;

    /// <summary>Whether <paramref name="a"/> stands to <paramref name="b"/> as <paramref name="op"/> says.</summary>
    public static bool Compare(int a, ComparisonOperator op, int b) => op switch
    {
        ComparisonOperator.Less => a < b,
        ComparisonOperator.Greater => a > b,
        ComparisonOperator.Equal => a == b,
        ComparisonOperator.EqualLess => a <= b,
        ComparisonOperator.EqualGreater => a >= b,
        _ => false,
    };

    /// <summary>Compares the two sides and applies the result.</summary>
    public void Refresh()
    {
        var result = Compare(A.Get(), mustBe, B.Get());
        if (allChild)
        {
            for (var i = 0; i < Transform.ChildCount; i++)
            {
                Apply(Transform.GetChild(i).GameObject, result);
            }
        }

        for (var i = 0; i < targets.Count; i++)
        {
            if (targets[i] != null)
            {
                Apply(targets[i], result);
            }
        }
    }

    protected override void OnEnable()
    {
        Refresh();
        refreshStep ??= Refresh;
        ItemCounter.refresh += refreshStep;
    }

    protected override void OnDisable()
    {
        if (refreshStep != null)
        {
            ItemCounter.refresh -= refreshStep;
        }
    }

    private void Apply(GameObject target, bool result)
    {
        if (action == ComparisonAction.Deactivate)
        {
            target.SetActive(result);
            return;
        }

        var button = target.GetComponent<Button>();
        if (button == null)
        {
            Debug.LogError($"The item mask \"{Name}\" locks \"{target.Name}\", which has no button.");
            return;
        }

        button.Interactable = result;
    }

    /// <summary>One side of the comparison.</summary>
    [Serializable]
    public class Value
    {
        public ComparisonSource source;

        public int value = 1;

        public string reference = string.Empty;

        public ItemID compareItemID;

        /// <summary>The side's number now; an item count reads 0 while there is no profile.</summary>
        public int Get() => source switch
        {
            ComparisonSource.Reference => global::Reference.Get(reference),
            ComparisonSource.Item => CurrentUser.Instance?[compareItemID] ?? 0,
            _ => value,
        };
    }
}
