// Some library singletons are per thread; the examples' worlds run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
