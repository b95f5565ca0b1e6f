// Game classes keep their singletons in static fields (AdsManager.instance, menulevel.instance...),
// so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
