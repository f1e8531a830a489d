// The window tests share one X display and one mouse pointer, so they take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
