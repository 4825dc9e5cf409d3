// Each test runs its own host, hence its own world: test classes run side by side.
