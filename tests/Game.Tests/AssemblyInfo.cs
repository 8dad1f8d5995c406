// The game keeps static state (the event hub, the managers' instance fields): its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
