using Rampolia.Engine.Hosting;
using Rampolia.Menu;

namespace Rampolia.Tests;

/// <summary>Test hosts running the real game: its scenes, services and content.</summary>
public static class GameFixture
{
    /// <summary>A fresh game in its own temporary data directory (or <paramref name="dataDirectory"/>, for a second launch).</summary>
    public static TestHost NewGame(LaunchOptions? launch = null, string? dataDirectory = null)
    {
        // A new game is a new process, so the menu's process-wide opening flags start at their start values.
        MainMenuController.isMainMenu = true;
        MainMenuController.anim = true;
        return new(RampoliaGame.Configure(launch ?? LaunchOptions.Default), dataDirectory);
    }
}
