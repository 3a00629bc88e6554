// Level runs (and the command-line runs, which start the first level) use the game's static
// manager instances, so the tests of this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
