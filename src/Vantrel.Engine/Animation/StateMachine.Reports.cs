/*
 * Turns rejected or fruitless input to the state machine into warnings and leaves parameters and
 * state as they are. Name lookups, setters and Play report at the moment of the call. Evaluate
 * calls ReportIgnoredWrites only when no change was chosen, and before the written flags are
 * cleared, since the check reads them. Each report first adds a key to a lazily made set and logs
 * only if the key was new.
 */
using System.Globalization;
using Vantrel.Engine.Platform;

namespace Vantrel.Engine.Animation;

// The machine's complaints about bad input. Each is logged once (per name, value or state), so
// a wrong write repeated every frame leaves one clear line instead of a flood.
public sealed partial class StateMachine
{
    /// <summary>
    /// Shared by four reports, kept apart by key: "" for no graph, "#3" for index 3, "k:" plus a
    /// name for a wrong kind, "s:" plus a name for an unknown state.
    /// </summary>
    private HashSet<string>? _reportedNames;
    private HashSet<(int Parameter, int Value)>? _reportedValues;
    private HashSet<(int State, int Parameter, int Value)>? _reportedIgnored;
    private HashSet<string>? _unknownNames;
    private HashSet<(AnimationClip Clip, string Text, EventArgument Arg)>? _reportedClip;

    /// <summary>
    /// A graph can be set before the machine is attached, so there may be no World to log to yet.
    /// </summary>
    private Logger Logger => IsAttached ? World.Log : Log.Current;

    private string Where => $"State machine '{_g?.Name ?? "(no graph)"}' on '{(IsAttached ? Object.Name : "(detached)")}'";

    /// <summary>
    /// Logs its own failure, so callers only test for -1 and must not index with it.
    /// </summary>
    private int IndexOf(string name)
    {
        var g = _g;
        if (g == null) { ReportNoGraph(); return -1; }
        if (g.ParameterIndex.TryGetValue(name, out int i)) return i;
        if (Once(ref _unknownNames, name)) Logger.Warning($"{Where}: no parameter '{name}'; ignored.");
        return -1;
    }

    private void ReportNoGraph()
    {
        if (Once(ref _reportedNames, "")) Logger.Warning($"{Where}: it has no graph; the call is ignored.");
    }

    private void ReportBadIndex(int index)
    {
        if (_g == null) { ReportNoGraph(); return; }
        if (Once(ref _reportedNames, "#" + index.ToString(CultureInfo.InvariantCulture)))
            Logger.Warning($"{Where}: no parameter at index {index}; ignored.");
    }

    private void ReportKind(string name, bool wantedTrigger)
    {
        if (Once(ref _reportedNames, "k:" + name))
            Logger.Warning(wantedTrigger
                ? $"{Where}: '{name}' is an integer, not a trigger; ignored."
                : $"{Where}: '{name}' is a trigger, not an integer; fire it instead. Ignored.");
    }

    private void ReportUnknownState(string state)
    {
        if (Once(ref _reportedNames, "s:" + state)) Logger.Warning($"{Where}: no state '{state}' to play; ignored.");
    }

    // A value that no condition of the graph accepts can never move the machine.
    private void CheckAnswered(CompiledGraph g, int parameter, int value)
    {
        // Runs after the value is stored, so a warning does not undo the write. If the tests
        // accept only 1 and 2, writing 7 warns once and writing 2 returns at the match.
        var answers = g.Answers[parameter];
        if (answers.Length == 0) return;
        foreach (var t in answers) if (t.Accepts(value)) return;
        _reportedValues ??= new HashSet<(int, int)>();
        if (!_reportedValues.Add((parameter, value))) return;
        Logger.Warning($"{Where}: no state answers {g.ParameterNames[parameter]} = {value}; it stays in '{CurrentStateName ?? g.States[g.InitialState].Name}'.");
    }

    // Written values that the graph answers elsewhere, but not from here (and that are not simply the current state's own).
    private void ReportIgnoredWrites(CompiledGraph g)
    {
        if (_current < 0) return;
        for (int p = 0; p < _written.Length; p++)
        {
            // Only the last write before the evaluation is judged: after 1 and then 2, _values
            // holds 2.
            if (!_written[p] || g.Kinds[p] == ParameterKind.Trigger) continue;
            int value = _values[p];
            // A value that also satisfies a test leading into the current state is passed over, so
            // repeating the write that led here stays quiet.
            if (!AcceptedAnywhere(g.Answers[p], value) || AcceptedInto(g.Incoming[_current], p, value)) continue;
            _reportedIgnored ??= new HashSet<(int, int, int)>();
            if (!_reportedIgnored.Add((_current, p, value))) continue;
            Logger.Warning($"{Where}: {g.ParameterNames[p]} = {value} is not answered from '{g.States[_current].Name}'; ignored.");
        }
    }

    private static bool AcceptedAnywhere(CompiledGraph.Test[] tests, int value)
    {
        foreach (var t in tests) if (t.Accepts(value)) return true;
        return false;
    }

    private static bool AcceptedInto(CompiledGraph.Test[] tests, int parameter, int value)
    {
        foreach (var t in tests) if (t.Parameter == parameter && t.Accepts(value)) return true;
        return false;
    }

    internal void ReportMissingPath(AnimationClip clip, string path)
    {
        _reportedClip ??= new HashSet<(AnimationClip, string, EventArgument)>();
        // The set is shared with ReportMissingMethod; -1 in the argument's place keeps a path
        // apart from a method with the same text.
        if (_reportedClip.Add((clip, path, (EventArgument)(-1))))
            Logger.Warning($"{Where}: clip '{clip.Name}' animates '{path}', which is not below the object; that track is skipped.");
    }

    private void ReportMissingMethod(AnimationClip clip, in ClipEvent e)
    {
        _reportedClip ??= new HashSet<(AnimationClip, string, EventArgument)>();
        // The time is not in the key, so the same call at 0.2 s and 0.5 s is logged only for
        // whichever fires first.
        if (_reportedClip.Add((clip, e.Method, e.Argument)))
            Logger.Warning($"{Where}: clip '{clip.Name}' calls {ClipEventCalls.Signature(e)} at {e.Time.ToString("0.###", CultureInfo.InvariantCulture)} s, but no component of the object has it; the event is skipped.");
    }

    /// <summary>
    /// Passed by ref so that the set made on first use lands in the caller's field and remembers
    /// later keys.
    /// </summary>
    private static bool Once(ref HashSet<string>? set, string key) => (set ??= new HashSet<string>(StringComparer.Ordinal)).Add(key);
}
