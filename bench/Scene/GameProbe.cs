using System.Linq.Expressions;
using System.Reflection;

namespace CrystalRail.Bench.Scenes;

/// <summary>
/// The two things the frame benchmarks need from the game's scene, looked up by name so that this program
/// builds before the gameplay is on main: whether a session is playing (<c>SessionAssistant.isPlaying</c>) and
/// the fever level (<c>FeverMode.fState</c>, pinned to 10 before every measured frame). Both go through
/// compiled delegates, so pinning allocates nothing.
/// </summary>
internal sealed class GameProbe
{
    private readonly Func<bool> isPlaying;
    private readonly Action<int> setFever;

    private GameProbe(Func<bool> isPlaying, Action<int> setFever)
    {
        this.isPlaying = isPlaying;
        this.setFever = setFever;
    }

    public bool IsPlaying => isPlaying();

    /// <summary>Sets the fever level when the gauge exists.</summary>
    public void PinFever(int level) => setFever(level);

    /// <exception cref="InvalidOperationException">The game's assembly lacks the session or the fever gauge.</exception>
    public static GameProbe Find()
    {
        var game = typeof(Project).Assembly;
        var session = game.GetType("SessionAssistant") ?? throw Missing("SessionAssistant");
        var fever = game.GetType("FeverMode") ?? throw Missing("FeverMode");

        var sessionNow = Expression.Property(null, Instance(session));
        var playing = sessionNow.Type.GetProperty("isPlaying") ?? throw Missing("SessionAssistant.isPlaying");
        var isPlaying = Expression.Lambda<Func<bool>>(Expression.Condition(
            Expression.Equal(sessionNow, Expression.Constant(null, sessionNow.Type)),
            Expression.Constant(false),
            Expression.Property(sessionNow, playing))).Compile();

        var feverNow = Expression.Property(null, Instance(fever));
        var state = fever.GetField("fState") ?? throw Missing("FeverMode.fState");
        var level = Expression.Parameter(typeof(int), "level");
        var gauge = Expression.Variable(feverNow.Type, "gauge");
        var setFever = Expression.Lambda<Action<int>>(
            Expression.Block(
                [gauge],
                Expression.Assign(gauge, feverNow),
                Expression.IfThen(
                    Expression.NotEqual(gauge, Expression.Constant(null, gauge.Type)),
                    Expression.Assign(Expression.Field(gauge, state), Expression.Convert(level, state.FieldType)))),
            level).Compile();
        return new GameProbe(isPlaying, setFever);
    }

    private static PropertyInfo Instance(Type type) =>
        type.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy) ?? throw Missing(type.Name + ".Instance");

    private static InvalidOperationException Missing(string what) =>
        new($"The game is there, but the frame benchmark's probe found no {what}: bring bench/Scene/GameProbe.cs up to date.");
}
