// The engine's vehicle and traffic packages and the game keep static state (the fuel hook, the steering flags,
// the traffic player, the behaviours' instances), so test classes run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
