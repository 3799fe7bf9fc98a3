// Tests share the engine's and the game's statics (the running scene, time, input, the shop's
// selection), so they run one at a time, each from fresh statics.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: Busway.Game.Tests.FreshStatics]
