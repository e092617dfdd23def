using Rampolia.Engine.Hosting;
using Rampolia.Gameplay;
using Rampolia.Menu;

namespace Rampolia.Tests;

/// <summary>Test hosts running the real game: its scenes, services and content.</summary>
public static class GameFixture
{
    /// <summary>A fresh game in its own temporary data directory (or <paramref name="dataDirectory"/>, for a second launch).</summary>
    public static TestHost NewGame(LaunchOptions? launch = null, string? dataDirectory = null)
    {
        // A new game is a new process: the flags that outlive scene loads start from their defaults,
        // whatever an earlier test left in them.
        MainMenuController.isMainMenu = MainMenuController.anim = true;
        CrashLatches.ClearForLevelStart();
        return new(RampoliaGame.Configure(launch ?? LaunchOptions.Default), dataDirectory);
    }
}
