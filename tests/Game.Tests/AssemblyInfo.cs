// Game classes keep their singletons in static fields (AdsManager.instance, menulevel.instance...),
// so game tests run one at a time, each starting with the singletons cleared
// (tests/Support/FreshGameStatics.cs).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
