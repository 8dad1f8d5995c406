// The game keeps static state (the event hub, the managers' instance fields): these runs go one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
