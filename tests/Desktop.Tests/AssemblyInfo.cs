// These tests run the whole game in-process, and the game keeps its singletons in static fields
// (AdsManager.instance, menulevel.instance...): two runs at once would reach into each other's
// objects from two threads. One test at a time; each starts with the singletons cleared
// (tests/Support/FreshGameStatics.cs).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
