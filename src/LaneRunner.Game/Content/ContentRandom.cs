// Content is built from fixed seeds so every tile comes out the same each time. In this assembly "Random"
// names the engine's seeded generator, never System.Random (which the build refuses here).
global using Random = LaneRunner.Engine.SeededRandom;
