// The game keeps process-wide state (table holders, the text lookup's language source), so
// its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
