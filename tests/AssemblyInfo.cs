// One engine runs in a process at a time, so test.sh gets its parallelism from several processes instead.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
