// Each test builds its own engine and the game's managers live per engine, so test classes run side by side.
