using Rampolia.Engine.Hosting;

namespace Rampolia.Tests;

/// <summary>Test hosts running the real game: its scenes, services and content.</summary>
public static class GameFixture
{
    /// <summary>A fresh game in its own temporary data directory (or <paramref name="dataDirectory"/>, for a second launch).</summary>
    public static TestHost NewGame(LaunchOptions? launch = null, string? dataDirectory = null)
    {
        return new(RampoliaGame.Configure(launch ?? LaunchOptions.Default), dataDirectory);
    }
}
