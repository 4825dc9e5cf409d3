// The game's services are process-wide singletons (a static Instance each), so client tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
