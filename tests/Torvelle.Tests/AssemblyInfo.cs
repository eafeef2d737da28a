// Every test makes its own host, and a host owns the process-wide statics.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
