// One window, one audio device and the process's log file: these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
