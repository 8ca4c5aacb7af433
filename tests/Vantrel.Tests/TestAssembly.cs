using Xunit.Sdk;
using Xunit.v3;

// The game keeps process-wide state (table holders, the text lookup's language source), so
// its tests run one at a time.
[assembly: Parallelization(Mode = ParallelMode.None)]
