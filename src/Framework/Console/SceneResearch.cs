using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using Ember;

namespace Zelvanor.Console;

/// <summary>
/// "scene": browses and changes the live hierarchy of the active scene from a cursor: list the cursor's
/// children, select a child (by index or name), the parent or the root, show the cursor's components with their
/// public values, destroy the cursor's object. The cursor is null for the root of the active scene; a cursor
/// whose object was destroyed (a scene load does that) or left the active scene acts as the root. The
/// persistent scene, where the console and the developer panel live, is out of its reach.
/// </summary>
public sealed class SceneResearch : ICommand
{
    private const string RootName = "@Root";

    /// <summary>Sub-commands by their exact word.</summary>
    public readonly Dictionary<string, Func<string[], IEnumerator>> sublogics;

    /// <summary>The selected object; null for the root of the active scene.</summary>
    public GameObject? currentObject;

    public SceneResearch()
    {
        sublogics = new Dictionary<string, Func<string[], IEnumerator>>(StringComparer.Ordinal)
        {
            ["list"] = List,
            ["select"] = Select,
            ["details"] = Details,
            ["destroy"] = Destroy,
        };
    }

    /// <summary>The cursor's object, or null at the root.</summary>
    private GameObject? Cursor
    {
        get
        {
            // Destroyed, or no longer in the active scene (moved to the persistent one, or its scene unloaded).
            if (currentObject != null && (currentObject.IsDestroyed || currentObject.Scene != World.ActiveScene))
            {
                currentObject = null;
            }

            return currentObject;
        }
    }

    public override string GetName() => "scene";

    public override string? Help()
    {
        var text = new StringBuilder();
        Line(text, "list", "show list of child objects");
        Line(text, "select @3", "select third child object");
        Line(text, "select @root", "select root of the scene");
        Line(text, "select @parent", "select parent object");
        Line(text, "select ABC", "select child object with ABC name");
        Line(text, "details", "show details of selected object");
        Line(text, "destroy", "destroy selected object");
        return text.ToString();
    }

    public override IEnumerator Execute(string[] args)
    {
        if (args.Length > 0 && sublogics.TryGetValue(args[0], out var logic))
        {
            return logic(args[1..]);
        }

        return Text(Help()!);
    }

    private static void Line(StringBuilder text, string usage, string meaning) =>
        text.Append(string.Format(CultureInfo.InvariantCulture, "scene" + " {0} - {1}", usage, meaning)).Append('\n');

    private static IEnumerator Text(string text)
    {
        yield return text;
    }

    private static string NameOf(GameObject? go) => go?.Name ?? RootName;

    /// <summary>The root objects of the active scene at the root, else the cursor's direct children, in order.</summary>
    private List<GameObject> Children()
    {
        var children = new List<GameObject>();
        var cursor = Cursor;
        if (cursor == null)
        {
            World.ActiveScene.GetRootObjects(children);
            children.RemoveAll(static go => go.IsDestroyed);
            return children;
        }

        for (var i = 0; i < cursor.Transform.ChildCount; i++)
        {
            var child = cursor.Transform.GetChild(i).GameObject;
            if (!child.IsDestroyed)
            {
                children.Add(child);
            }
        }

        return children;
    }

    private IEnumerator List(string[] args)
    {
        yield return ZConsole.Success("Childs of " + NameOf(Cursor));
        var children = Children();
        if (children.Count == 0)
        {
            yield return "None...";
            yield break;
        }

        for (var i = 0; i < children.Count; i++)
        {
            yield return i.ToString(CultureInfo.InvariantCulture) + ". " + children[i].Name;
        }
    }

    private IEnumerator Select(string[] args)
    {
        if (args.Length == 0)
        {
            yield return ZConsole.Error(string.Join("\n",
                "scene select @1 - to select a child with index # 1",
                "scene select @root - to select the root",
                "scene select @parent - to select a parent",
                "scene select ABC - to select a child with ABC name"));
            yield break;
        }

        foreach (var word in args)
        {
            var children = Children();
            if (children.Count == 0)
            {
                yield return ZConsole.Error("Current object doesn't have any childs");
                yield break;
            }

            if (!word.StartsWith('@'))
            {
                var named = children.Find(c => string.Equals(c.Name, word, StringComparison.Ordinal));
                if (named == null)
                {
                    yield return ZConsole.Error("The child is not found");
                    yield break;
                }

                yield return Selected(named);
                continue;
            }

            var rest = word[1..].ToLowerInvariant();
            if (rest == "root")
            {
                yield return Selected(null);
                continue;
            }

            if (rest == "parent")
            {
                var parent = Cursor?.Transform.Parent?.GameObject;
                if (parent == null)
                {
                    yield return ZConsole.Error("@Root is already selected");
                    yield break;
                }

                yield return Selected(parent);
                continue;
            }

            if (!int.TryParse(rest, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index))
            {
                yield return ZConsole.Error("Wrong format!");
                yield break;
            }

            if (index < 0 || index >= children.Count)
            {
                yield return ZConsole.Error("Out or range!");
                yield break;
            }

            yield return Selected(children[index]);
        }
    }

    private string Selected(GameObject? go)
    {
        currentObject = go;
        return ZConsole.Success(NameOf(go) + " is selected");
    }

    private IEnumerator Details(string[] args)
    {
        var cursor = Cursor;
        if (cursor == null)
        {
            yield return ZConsole.Error("Can't show details of @Root");
            yield break;
        }

        yield return ZConsole.Success("Details of " + cursor.Name);
        for (var i = 0; i < cursor.ComponentCount; i++)
        {
            var component = cursor.GetComponentAt(i);
            yield return ZConsole.Alias(component.GetType().Name);
            yield return Members(component);
        }
    }

    /// <summary>"   name: value" for each public field, then each public property without indexes; a failing getter is left out.</summary>
    private static string Members(object target)
    {
        var lines = new List<string>();
        var type = target.GetType();
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            lines.Add("   " + field.Name + ": " + ValueText(field.GetValue(target)));
        }

        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.GetIndexParameters().Length > 0 || property.GetMethod is not { IsPublic: true })
            {
                continue;
            }

            try
            {
                lines.Add("   " + property.Name + ": " + ValueText(property.GetValue(target)));
            }
            catch (Exception)
            {
                // A getter that fails on this object has nothing to show.
            }
        }

        return string.Join("\n", lines);
    }

    private static string ValueText(object? value) => value == null ? "null" : Convert.ToString(value, CultureInfo.InvariantCulture) ?? "null";

    private IEnumerator Destroy(string[] args)
    {
        var cursor = Cursor;
        if (cursor == null)
        {
            yield return ZConsole.Error("@Root can't be removed");
            yield break;
        }

        var parent = cursor.Transform.Parent?.GameObject;
        World.Destroy(cursor);
        yield return ZConsole.Success(cursor.Name + " is removed");
        currentObject = parent;
        yield return ZConsole.Success(NameOf(Cursor) + " is selected");
    }
}
