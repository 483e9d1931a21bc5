// The world of a process is one (World.Current); tests that build worlds run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
