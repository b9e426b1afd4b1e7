// Library singletons (analytics and remote-configuration managers, level controllers) are statics
// by design, so tests that build worlds run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
