// One engine runs at a time in a process, so engine tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
