// The engine's services (clock, scene, log, random generator) are process-wide, so the tests of
// one assembly run one after another.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
