// The game's singletons are static references, as the game needs them; tests that build scenes must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
