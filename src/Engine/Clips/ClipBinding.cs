/*
 * Writes a clip's curve values into live objects and calls the clip's event methods through
 * reflection. Sample first lets EnsureBound fill one Target slot per track through Resolve, then
 * evaluates each curve and hands the value to Apply, which blends it over what the object holds
 * now. Fire works apart from the tracks: it needs no binding and looks up receivers on the root
 * object through MethodFor. Slots and tracks share an index, and a slot whose Object is null is
 * skipped.
 */
using System.Numerics;
using System.Reflection;
using Ember.Interface;

namespace Ember.Clips;

/// <summary>
/// A clip's tracks resolved against one object tree: for each track the target object and the component it
/// drives. Resolved on first use and kept until <see cref="Invalidate"/> (a player's rebind) or until a target
/// is destroyed. A track whose target is missing is skipped, with one warning in the log. Sampling allocates
/// nothing.
/// </summary>
internal sealed class ClipBinding
{
    /// <summary>
    /// Lookup results of MethodFor, shared by all bindings. A null value records that the type has
    /// no such method, so a miss is not searched again.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();
    /// <summary>
    /// Reused argument array for one-parameter event methods, so that Fire needs no new array per
    /// call.
    /// </summary>
    private static readonly object?[] OneArgument = new object?[1];

    private readonly MotionClip clip;
    private readonly Target[] targets;
    private readonly GameObject root;
    private bool bound;
    /// <summary>
    /// Set with the first missing target and not reset by Invalidate, so a binding that is rebound
    /// often still logs a single warning.
    /// </summary>
    private bool warned;

    public ClipBinding(MotionClip clip, GameObject root)
    {
        this.clip = clip;
        this.root = root;
        targets = new Target[clip.TrackArray.Length];
    }

    /// <summary>
    /// Only drops the flag; the next Sample with a positive weight overwrites every slot.
    /// </summary>
    public void Invalidate() => bound = false;

    /// <summary>Applies the clip at clip-local <paramref name="time"/>, blended over the current values by <paramref name="weight"/>.</summary>
    public void Sample(float time, float weight)
    {
        // Leaves before binding, so a clip that has no influence neither resolves its targets nor
        // warns about them.
        if (weight <= 0f)
        {
            return;
        }

        EnsureBound();
        var tracks = clip.TrackArray;
        for (var i = 0; i < tracks.Length; i++)
        {
            // Taken by reference so that clearing it below changes the array and not a copy.
            ref var target = ref targets[i];
            if (target.Object == null)
            {
                continue;
            }

            if (target.Object.IsDestroyed)
            {
                // Lets go of the destroyed object and its components. The slot then stays empty,
                // and its track is skipped, until Invalidate causes a new resolve.
                target = default;
                continue;
            }

            Apply(tracks[i], ref target, tracks[i].Curve.Evaluate(time), weight);
        }
    }

    /// <summary>Calls the method of an event on every component of the root object that has one.</summary>
    public void Fire(in ClipEventKey e)
    {
        var list = root.ComponentList;
        var found = false;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.DestroyRequested)
            {
                continue;
            }

            var method = MethodFor(c.GetType(), e.Method);
            if (method == null)
            {
                continue;
            }

            // Set before the call, so a receiver that throws still counts as found and the warning
            // below stays away.
            found = true;
            try
            {
                if (method.GetParameters().Length == 0)
                {
                    method.Invoke(c, null);
                }
                else
                {
                    // The parameter's declared type decides the conversion, so one event can reach
                    // an int parameter on one component and a string parameter on another.
                    OneArgument[0] = ConvertArgument(e.Argument, method.GetParameters()[0].ParameterType);
                    method.Invoke(c, OneArgument);
                    OneArgument[0] = null;
                }
            }
            catch (TargetInvocationException ex) when (ex.InnerException != null)
            {
                // Invoke wraps what the receiver throws; the inner exception is logged because it
                // names the real failure. The loop then goes on to the next component.
                EngineLog.Exception(ex.InnerException);
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex);
            }
        }

        if (!found)
        {
            EngineLog.Warning($"Clip \"{clip.Name}\" event \"{e.Method}\" found no receiver on \"{root.Name}\".");
        }
    }

    /// <summary>
    /// Fits an event's argument to a parameter type. Null and failed conversions give the type's
    /// default: for an int parameter, "3" becomes 3, while "abc" or null becomes 0.
    /// </summary>
    private static object? ConvertArgument(object? argument, Type type)
    {
        if (argument == null || type.IsInstanceOfType(argument))
        {
            return argument ?? (type.IsValueType ? Activator.CreateInstance(type) : null);
        }

        try
        {
            // The invariant culture makes text such as "0.5" convert the same way under any
            // regional setting.
            return Convert.ChangeType(argument, type, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        }
    }

    private static MethodInfo? MethodFor(Type type, string name)
    {
        if (Methods.TryGetValue((type, name), out var known))
        {
            return known;
        }

        MethodInfo? found = null;
        // Walks from the concrete type towards Component and stops before it, so the most derived
        // match wins and methods declared on Component itself are not callable by events. Going
        // level by level with DeclaredOnly also finds private methods of base classes, which
        // reflection leaves out of a derived type's list.
        for (var t = type; t != null && t != typeof(Component) && found == null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && m.GetParameters().Length <= 1 && !m.ContainsGenericParameters)
                {
                    found = m;
                    break;
                }
            }
        }

        Methods[(type, name)] = found;
        return found;
    }

    /// <summary>
    /// Expects a slot whose Object is set and not destroyed, which Sample checks first. Where a
    /// component is needed, the slot's reference is tested again by pattern.
    /// </summary>
    private static void Apply(ClipTrack track, ref Target target, float value, float weight)
    {
        var go = target.Object!;
        var t = go.Transform;
        switch (track.Property)
        {
            case TrackProperty.PositionX:
            case TrackProperty.PositionY:
            case TrackProperty.PositionZ:
            {
                var p = t.LocalPosition;
                // The distance from PositionX gives the axis, so the X, Y and Z members must stay
                // consecutive in the enum; the other groups below rely on the same order. Only one
                // axis changes, so axes without a track keep their value.
                t.LocalPosition = With(p, (int)(track.Property - TrackProperty.PositionX), value, weight);
                break;
            }

            case TrackProperty.RotationX:
            case TrackProperty.RotationY:
            case TrackProperty.RotationZ:
            {
                var axis = (int)(track.Property - TrackProperty.RotationX);
                var e = t.LocalEulerAngles;
                var current = axis == 0 ? e.X : axis == 1 ? e.Y : e.Z;

                // Blend towards the nearest turn of the wanted angle.
                var wanted = current + (DeltaAngle(current, value) * weight);
                // At full weight the key's angle is written as it is, without the shortest-turn
                // step. Otherwise the blend is already in wanted, hence the weight of 1 here.
                t.LocalEulerAngles = With(e, axis, weight >= 1f ? value : wanted, 1f);
                break;
            }

            case TrackProperty.ScaleX:
            case TrackProperty.ScaleY:
            case TrackProperty.ScaleZ:
                t.LocalScale = With(t.LocalScale, (int)(track.Property - TrackProperty.ScaleX), value, weight);
                break;

            case TrackProperty.AnchoredPositionX:
            case TrackProperty.AnchoredPositionY:
                if (target.Rect is { } ap)
                {
                    ap.AnchoredPosition = With(ap.AnchoredPosition, (int)(track.Property - TrackProperty.AnchoredPositionX), value, weight);
                }

                break;

            case TrackProperty.SizeDeltaX:
            case TrackProperty.SizeDeltaY:
                if (target.Rect is { } sd)
                {
                    sd.SizeDelta = With(sd.SizeDelta, (int)(track.Property - TrackProperty.SizeDeltaX), value, weight);
                }

                break;

            case TrackProperty.AnchorMinX:
            case TrackProperty.AnchorMinY:
                if (target.Rect is { } amin)
                {
                    amin.AnchorMin = With(amin.AnchorMin, (int)(track.Property - TrackProperty.AnchorMinX), value, weight);
                }

                break;

            case TrackProperty.AnchorMaxX:
            case TrackProperty.AnchorMaxY:
                if (target.Rect is { } amax)
                {
                    amax.AnchorMax = With(amax.AnchorMax, (int)(track.Property - TrackProperty.AnchorMaxX), value, weight);
                }

                break;

            case TrackProperty.PivotX:
            case TrackProperty.PivotY:
                if (target.Rect is { } pv)
                {
                    pv.Pivot = With(pv.Pivot, (int)(track.Property - TrackProperty.PivotX), value, weight);
                }

                break;

            case TrackProperty.GroupAlpha:
                if (target.Group is { } g)
                {
                    g.Alpha = Blend(g.Alpha, value, weight);
                }

                break;

            case TrackProperty.ColorR:
            case TrackProperty.ColorG:
            case TrackProperty.ColorB:
            case TrackProperty.ColorA:
                if (target.Graphic is { } gr)
                {
                    var c = gr.Color;
                    gr.Color = (track.Property - TrackProperty.ColorR) switch
                    {
                        0 => c with { R = Blend(c.R, value, weight) },
                        1 => c with { G = Blend(c.G, value, weight) },
                        2 => c with { B = Blend(c.B, value, weight) },
                        _ => c with { A = Blend(c.A, value, weight) },
                    };
                }

                break;

            case TrackProperty.Active:
                // A flag can't be blended, so any weight above zero applies it in full.
                go.SetActive(value >= 0.5f);
                break;

            case TrackProperty.Field:
                if (target.Component is { } comp && target.Field is { } field)
                {
                    // Discrete fields likewise take the curve's value whole, whatever the weight;
                    // the others blend from the field's present value.
                    field.Set(comp, field.IsDiscrete || weight >= 1f ? value : Blend(field.Get(comp), value, weight));
                }

                break;
        }
    }

    /// <summary>
    /// Weights of 1 and more return the target exactly, without rounding error or overshoot. From 2
    /// to 10 at weight 0.25 gives 4.
    /// </summary>
    private static float Blend(float from, float to, float weight) => weight >= 1f ? to : from + ((to - from) * weight);

    /// <summary>
    /// Signed shortest turn in degrees, from -180 to 180. From 350 to 10 the difference is -340,
    /// which becomes 20, so half weight leads to 360 and not back through 180.
    /// </summary>
    private static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }

        return d;
    }

    private static Vector3 With(Vector3 v, int axis, float value, float weight) => axis switch
    {
        0 => v with { X = Blend(v.X, value, weight) },
        1 => v with { Y = Blend(v.Y, value, weight) },
        _ => v with { Z = Blend(v.Z, value, weight) },
    };

    private static Vector2 With(Vector2 v, int axis, float value, float weight) =>
        axis == 0 ? v with { X = Blend(v.X, value, weight) } : v with { Y = Blend(v.Y, value, weight) };

    private void EnsureBound()
    {
        if (bound)
        {
            return;
        }

        // Set before resolving, so missing targets are not searched for again on each Sample.
        bound = true;
        var tracks = clip.TrackArray;
        for (var i = 0; i < tracks.Length; i++)
        {
            targets[i] = Resolve(tracks[i]);
            if (targets[i].Object == null && !warned)
            {
                warned = true;
                EngineLog.Warning($"Clip \"{clip.Name}\" on \"{root.Name}\": track target \"{tracks[i].Path}\" ({tracks[i].Property}) was not found.");
            }
        }
    }

    private Target Resolve(ClipTrack track)
    {
        // An empty path means the root object itself.
        var t = track.Path.Length == 0 ? root.Transform : root.Transform.Find(track.Path);
        if (t == null)
        {
            return default;
        }

        var go = t.GameObject;
        var target = new Target { Object = go };
        switch (track.Property)
        {
            // Covers the layout rectangle properties as one range, so their enum members must lie
            // together. A missing component returns an empty slot, which drops the object too and
            // makes the track count as not found.
            case >= TrackProperty.AnchoredPositionX and <= TrackProperty.PivotY:
                target.Rect = go.GetComponent<LayoutRect>();
                return target.Rect != null ? target : default;
            case TrackProperty.GroupAlpha:
                target.Group = go.GetComponent<CanvasGroup>();
                return target.Group != null ? target : default;
            case >= TrackProperty.ColorR and <= TrackProperty.ColorA:
                target.Graphic = go.GetComponent<Graphic>();
                return target.Graphic != null ? target : default;
            case TrackProperty.Field:
                target.Component = FindComponent(go, track);
                target.Field = target.Component != null ? FieldAccessor.For(target.Component.GetType(), track.FieldName!) : null;
                return target.Field != null ? target : default;
            default:
                // Transform and active tracks need no component, only the object.
                return target;
        }
    }

    private static Component? FindComponent(GameObject go, ClipTrack track)
    {
        if (track.ComponentType != null)
        {
            return go.GetComponent(track.ComponentType);
        }

        // With only a name to go by, the first component whose own type has that short or full
        // name is taken; base type names don't match.
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var type = list[i].GetType();
            if (type.Name == track.ComponentTypeName || type.FullName == track.ComponentTypeName)
            {
                return list[i];
            }
        }

        return null;
    }

    /// <summary>
    /// One track's resolved references. The default value means unresolved, and beside Object only
    /// the members that the track's property needs are filled.
    /// </summary>
    private struct Target
    {
        public GameObject? Object;
        public LayoutRect? Rect;
        public CanvasGroup? Group;
        public Graphic? Graphic;
        public Component? Component;
        public FieldAccessor? Field;
    }
}
