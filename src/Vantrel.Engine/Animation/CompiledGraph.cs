/*
 * Turns an authored graph into index-based tables that machines can share. The constructor copies
 * parameters and states first, because `Build` resolves each condition's parameter name through
 * `ParameterIndex` and checks it against `Kinds`. Each link that `Build` accepts is filed under
 * the states it can leave, and its tests are filed again by parameter and by target state.
 * `StateGraph.Compile` keeps one instance until the graph is edited, so the arrays hold
 * definitions and starting values, not the state of one machine.
 */
using Vantrel.Engine.Platform;

namespace Vantrel.Engine.Animation;

/// <summary>
/// A <see cref="StateGraph"/> flattened into arrays indexed by state and parameter, so a
/// machine's evaluation is plain loops with no look-ups by name and no allocation.
/// </summary>
internal sealed class CompiledGraph
{
    internal readonly struct Test
    {
        public Test(int parameter, Compare compare, int value, bool trigger)
        {
            Parameter = parameter; Compare = compare; Value = value; IsTrigger = trigger;
        }

        public readonly int Parameter;
        public readonly Compare Compare;
        public readonly int Value;
        public readonly bool IsTrigger;

        /// <summary>
        /// A trigger ignores `Compare` and `Value`: a nonzero value counts as set, so 3 passes
        /// although `WhenTriggered` records 1.
        /// </summary>
        public bool Accepts(int value) => IsTrigger ? value != 0 : Compare switch
        {
            Compare.Equal => value == Value,
            Compare.NotEqual => value != Value,
            Compare.Greater => value > Value,
            Compare.Less => value < Value,
            _ => false,
        };
    }

    /// <summary>
    /// `To` indexes `States`, and a negative `ExitTime` means there is none. An any-state link is
    /// one object shared by the rows of all states, so a change to it would show in each of them.
    /// </summary>
    internal sealed class Link
    {
        public required int To;
        public required Test[] Tests;
        public required bool ToSelf;
        public required float ExitTime;
        public required bool HasTrigger;
        public required TransitionDef Source;
    }

    public CompiledGraph(StateGraph graph, Logger log)
    {
        Graph = graph;
        Name = graph.Name;
        var parameters = graph.Parameters;
        ParameterNames = new string[parameters.Count];
        Kinds = new ParameterKind[parameters.Count];
        Initial = new int[parameters.Count];
        for (int i = 0; i < parameters.Count; i++)
        {
            ParameterNames[i] = parameters[i].Name;
            Kinds[i] = parameters[i].Kind;
            Initial[i] = parameters[i].Initial;
            ParameterIndex[parameters[i].Name] = i;
        }

        var states = graph.States;
        States = new StateDef[states.Count];
        for (int i = 0; i < states.Count; i++)
        {
            States[i] = states[i];
            StateByName[states[i].Name] = i;
        }
        // -1 when the graph has no states and no initial one was set.
        InitialState = graph.Initial?.Index ?? -1;

        var any = new List<Link>();
        var own = new List<Link>[states.Count];
        var incoming = new List<Test>[states.Count];
        var answers = new List<Test>[parameters.Count];
        for (int i = 0; i < own.Length; i++) { own[i] = new List<Link>(); incoming[i] = new List<Test>(); }
        for (int i = 0; i < answers.Length; i++) answers[i] = new List<Test>();

        foreach (var t in graph.Transitions)
        {
            var link = Build(t, log);
            if (link == null) continue;
            if (t.From == null) any.Add(link); else own[t.From.Index].Add(link);
            // Only accepted links reach this point, so a dropped transition leaves no tests
            // behind. With `SelectByParameter` over ids 0, 1 and 2, the parameter's list gains
            // three tests and each state's incoming list gains one.
            foreach (var test in link.Tests)
            {
                answers[test.Parameter].Add(test);
                incoming[link.To].Add(test);
            }
        }

        // Any-state links come first, then the state's own, each in the order authored.
        Links = new Link[states.Count][];
        for (int i = 0; i < states.Count; i++)
        {
            // Copies the any-state list so that one state's own links do not leak into another's
            // row. With any-state links A and B and own link C, the row is A, B, C.
            var list = new List<Link>(any);
            list.AddRange(own[i]);
            Links[i] = list.ToArray();
        }
        Answers = new Test[parameters.Count][];
        for (int i = 0; i < answers.Length; i++) Answers[i] = answers[i].ToArray();
        Incoming = new Test[states.Count][];
        for (int i = 0; i < incoming.Length; i++) Incoming[i] = incoming[i].ToArray();
    }

    public StateGraph Graph { get; }
    public string Name { get; }
    public string[] ParameterNames { get; }
    public ParameterKind[] Kinds { get; }
    public int[] Initial { get; }
    /// <summary>
    /// Ordinal, so names differ by case, matching the `==` comparison `StateGraph` uses to keep
    /// them unique.
    /// </summary>
    public Dictionary<string, int> ParameterIndex { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, int> StateByName { get; } = new(StringComparer.Ordinal);
    public StateDef[] States { get; }
    public int InitialState { get; }

    /// <summary>Per state: the transitions it may take, in the order they are tried.</summary>
    public Link[][] Links { get; }

    /// <summary>Per parameter: every condition in the graph that tests it.</summary>
    public Test[][] Answers { get; }

    /// <summary>Per state: the conditions of the transitions that lead into it.</summary>
    public Test[][] Incoming { get; }

    /// <summary>
    /// Maps the author's id to an array index, or -1 if no state has it. With ids 10 and 20,
    /// `FindState(20)` returns 1.
    /// </summary>
    public int FindState(int id)
    {
        for (int i = 0; i < States.Length; i++) if (States[i].Id == id) return i;
        return -1;
    }

    private Link? Build(TransitionDef t, Logger log)
    {
        // A negative index marks a placeholder state that is not in the graph; it would be out of
        // range in the per-state arrays.
        if (t.To.Index < 0) return null;
        var tests = new Test[t.Conditions.Count];
        bool hasTrigger = false;
        for (int i = 0; i < tests.Length; i++)
        {
            var c = t.Conditions[i];
            if (!ParameterIndex.TryGetValue(c.Parameter, out int p))
            {
                log.Error($"State graph '{Name}': transition {t} tests '{c.Parameter}', which is not a parameter of the graph; the transition is dropped.");
                // The whole transition goes, not just this condition, since without it the
                // transition would be easier to take than authored.
                return null;
            }
            bool isTrigger = Kinds[p] == ParameterKind.Trigger;
            // The kinds must agree because `Accepts` branches on the trigger flag: an integer test
            // run as a trigger would lose its comparison.
            if (c.IsTrigger != isTrigger)
            {
                log.Error($"State graph '{Name}': transition {t} tests '{c.Parameter}' as {(c.IsTrigger ? "a trigger" : "an integer")}, but it is {(isTrigger ? "a trigger" : "an integer")}; the transition is dropped.");
                return null;
            }
            hasTrigger |= isTrigger;
            tests[i] = new Test(p, c.Test, c.Value, isTrigger);
        }
        return new Link { To = t.To.Index, Tests = tests, ToSelf = t.CanTransitionToSelf, ExitTime = t.ExitTime, HasTrigger = hasTrigger, Source = t };
    }
}
