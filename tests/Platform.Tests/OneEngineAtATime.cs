// Only one engine may run in a process at a time, and most tests make one.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
