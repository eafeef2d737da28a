// Every test makes its own host, and a host owns the process-wide statics (the log among them).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
