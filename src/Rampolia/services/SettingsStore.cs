using System.Text.Json;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Platform;

namespace Rampolia.Services;

/// <summary>
/// The player's desktop settings (window, graphics, volumes, camera, bindings, ghost, tutorial), kept in
/// settings.json in the data directory apart from the stored progress. The file is the engine's flat store, so it is written the
/// same way (temp file, sync, rename) and a file that cannot be read is moved aside and defaults are used. A value
/// out of its range reads as its default, with one log line when the file is loaded. A replay plays on its own
/// snapshot of the file (see EngineContext.Settings) and never writes this one.
/// </summary>
public sealed class SettingsStore : IBindingsStore, IDisposable
{
    public const string FileName = "settings.json";

    /// <summary>Frame caps offered; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 0];

    public const float MinFieldOfView = 50f;
    public const float MaxFieldOfView = 100f;
    public const float DefaultFieldOfView = 60f;

    // Farther than any desktop of monitors reaches; the window's corner is never stored beyond it.
    private const int MaxDesktopSide = 65536;

    // Writes wait until the player has stopped changing things for a moment, so dragging a slider is one write.
    private const double WriteDelay = 0.25;

    // Where earlier versions kept the ghost switch, under the records directory.
    private const string OldGhostFile = "settings.json";
    private const long OldGhostFileBytes = 64 << 10;

    private readonly PrefsStore _file;
    private readonly EngineContext _context;
    private double _changedAt;

    public SettingsStore(EngineContext context)
    {
        _context = context;
        _file = new PrefsStore(Path.Combine(context.DataDirectory, FileName), context.Logger, "settings");
        DropOutOfRange();
        ImportOldGhostSetting();
        _file.Replaced += OnReplaced;
        context.Settings = _file;
        context.AfterLateUpdate += FlushWhenSettled;
    }

    /// <summary>The settings of the running game, read on first use.</summary>
    public static SettingsStore Current => Of(EngineContext.Current);

    public static SettingsStore Of(EngineContext context) => context.GetOrAddService(static c => new SettingsStore(c));

    /// <summary>Raised after any setting changed, so what shows it or applies it can follow.</summary>
    public event Action? Changed;

    /// <summary>Raised when a replay's snapshot replaced every setting, before <see cref="Changed"/>.</summary>
    public event Action? Replaced;

    public string FilePath => _file.FilePath;

    public WindowMode WindowMode
    {
        get => (WindowMode)Int(SettingsKeys.WindowMode, 0);
        set => SetInt(SettingsKeys.WindowMode, (int)value);
    }

    public (int Width, int Height) Resolution
    {
        get => (Int(SettingsKeys.Width, 1280), Int(SettingsKeys.Height, 720));
        set
        {
            _file.SetInt(SettingsKeys.Width, value.Width);
            SetInt(SettingsKeys.Height, value.Height);
        }
    }

    /// <summary>Where the player last left the window while windowed; null until it was first placed.</summary>
    public WindowPlacement? Placement
    {
        get => _file.HasKey(SettingsKeys.X) && _file.HasKey(SettingsKeys.Y)
            ? new WindowPlacement(Int(SettingsKeys.X, 0), Int(SettingsKeys.Y, 0), Int(SettingsKeys.Monitor, 0))
            : null;
        set
        {
            if (value is not { } p || p == Placement) return;
            _file.SetInt(SettingsKeys.X, p.X);
            _file.SetInt(SettingsKeys.Y, p.Y);
            SetInt(SettingsKeys.Monitor, p.Monitor);
        }
    }

    public bool VSync
    {
        get => Int(SettingsKeys.VSync, 1) != 0;
        set => SetInt(SettingsKeys.VSync, value ? 1 : 0);
    }

    /// <summary>Frames per second at most; 0 is no cap.</summary>
    public int FrameCap
    {
        get => Int(SettingsKeys.FrameCap, 0);
        set => SetInt(SettingsKeys.FrameCap, value);
    }

    public SettingsQuality Quality
    {
        get => (SettingsQuality)Int(SettingsKeys.Quality, (int)SettingsQuality.High);
        set => SetInt(SettingsKeys.Quality, (int)value);
    }

    public float FieldOfView
    {
        get => Float(SettingsKeys.FieldOfView, DefaultFieldOfView);
        set => SetFloat(SettingsKeys.FieldOfView, Math.Clamp(value, MinFieldOfView, MaxFieldOfView));
    }

    /// <summary>The driving camera last chosen (an index into the views the camera cycles through).</summary>
    public int CameraView
    {
        get => Int(SettingsKeys.CameraView, 0);
        set => SetInt(SettingsKeys.CameraView, value);
    }

    public float MasterVolume { get => Volume(SettingsKeys.MasterVolume); set => SetVolume(SettingsKeys.MasterVolume, value); }

    public float MusicVolume { get => Volume(SettingsKeys.MusicVolume); set => SetVolume(SettingsKeys.MusicVolume, value); }

    public float EffectsVolume { get => Volume(SettingsKeys.EffectsVolume); set => SetVolume(SettingsKeys.EffectsVolume, value); }

    public float EngineVolume { get => Volume(SettingsKeys.EngineVolume); set => SetVolume(SettingsKeys.EngineVolume, value); }

    /// <summary>Whether the ghost of the best run drives along; on unless the player switched it off.</summary>
    public bool GhostEnabled
    {
        get => Int(SettingsKeys.Ghost, 1) != 0;
        set => SetInt(SettingsKeys.Ghost, value ? 1 : 0);
    }

    /// <summary>When the on-screen driving controls are drawn; automatic unless the player chose otherwise.</summary>
    public OnScreenControlsMode OnScreenControls
    {
        get => ParseMode(_file.GetString(SettingsKeys.OnScreenControls, "")) ?? OnScreenControlsMode.Automatic;
        set => SetText(SettingsKeys.OnScreenControls, value.ToString().ToLowerInvariant());
    }

    /// <summary>The stunt tutorial was finished or skipped; it is never offered again.</summary>
    public bool TutorialDone
    {
        get => Int(SettingsKeys.TutorialDone, 0) != 0;
        set => SetInt(SettingsKeys.TutorialDone, value ? 1 : 0);
    }

    /// <summary>A text setting (bindings); empty when absent.</summary>
    public string GetText(string key) => _file.GetString(key, "");

    public void SetText(string key, string value)
    {
        _file.SetString(key, value);
        Touch();
    }

    public void DeleteKey(string key)
    {
        _file.DeleteKey(key);
        Touch();
    }

    /// <summary>Writes pending changes now.</summary>
    public void Flush() => _file.Flush();

    public void Dispose()
    {
        _context.AfterLateUpdate -= FlushWhenSettled;
        _file.Flush();
    }

    private void FlushWhenSettled()
    {
        if (_file.IsDirty && _context.Time.Realtime - _changedAt >= WriteDelay) _file.Flush();
    }

    private void OnReplaced()
    {
        DropOutOfRange();
        Replaced?.Invoke();
        Changed?.Invoke();
    }

    private void Touch()
    {
        _changedAt = _context.Time.Realtime;
        Changed?.Invoke();
    }

    private static OnScreenControlsMode? ParseMode(string text) => text switch
    {
        "automatic" => OnScreenControlsMode.Automatic,
        "always" => OnScreenControlsMode.Always,
        "never" => OnScreenControlsMode.Never,
        _ => null,
    };

    private int Int(string key, int fallback) => _file.GetInt(key, fallback);

    private float Float(string key, float fallback) => _file.GetFloat(key, fallback);

    private float Volume(string key) => _file.GetFloat(key, 1f);

    private void SetVolume(string key, float value) => SetFloat(key, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f);

    private void SetInt(string key, int value)
    {
        _file.SetInt(key, value);
        Touch();
    }

    private void SetFloat(string key, float value)
    {
        _file.SetFloat(key, value);
        Touch();
    }

    /// <summary>A hand-edited value the game cannot use is forgotten, so its default applies, and the log says so.</summary>
    private void DropOutOfRange()
    {
        CheckInt(SettingsKeys.WindowMode, v => Enum.IsDefined((WindowMode)v));
        CheckInt(SettingsKeys.Width, v => v is >= 640 and <= 16384);
        CheckInt(SettingsKeys.Height, v => v is >= 360 and <= 16384);
        CheckInt(SettingsKeys.X, v => v is >= -MaxDesktopSide and <= MaxDesktopSide);
        CheckInt(SettingsKeys.Y, v => v is >= -MaxDesktopSide and <= MaxDesktopSide);
        CheckInt(SettingsKeys.Monitor, v => v is >= 0 and < 64);
        CheckInt(SettingsKeys.VSync, v => v is 0 or 1);
        CheckInt(SettingsKeys.FrameCap, v => Array.IndexOf(FrameCaps, v) >= 0);
        CheckInt(SettingsKeys.Quality, v => Enum.IsDefined((SettingsQuality)v));
        CheckInt(SettingsKeys.CameraView, v => v is >= 0 and < 8);
        CheckInt(SettingsKeys.TutorialDone, v => v is 0 or 1);
        CheckInt(SettingsKeys.Ghost, v => v is 0 or 1);
        CheckOnScreenControls();
        CheckFloat(SettingsKeys.FieldOfView, v => v is >= MinFieldOfView and <= MaxFieldOfView);
        foreach (var key in (ReadOnlySpan<string>)[SettingsKeys.MasterVolume, SettingsKeys.MusicVolume, SettingsKeys.EffectsVolume, SettingsKeys.EngineVolume])
            CheckFloat(key, v => v is >= 0f and <= 1f);
    }

    /// <summary>
    /// Takes the ghost switch from the file earlier versions kept it in, once: only while this file has none. The old
    /// file is left as it was.
    /// </summary>
    private void ImportOldGhostSetting()
    {
        if (_file.HasKey(SettingsKeys.Ghost)) return;
        var path = Path.Combine(_context.DataDirectory, RecordsStore.DirectoryName, OldGhostFile);
        var read = SafeFile.Read(path, OldGhostFileBytes);
        if (read.Missing) return;
        if (read.Bytes is not { } bytes)
        {
            // Tried again on the next start, so a passing read failure costs the player nothing.
            _context.Logger.Write(LogLevel.Warning, $"Settings: could not read the old ghost setting {path}: {read.Problem}. The ghost is on for now.");
            return;
        }
        bool? ghost = null;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("ghost", out var g)
                && g.ValueKind is JsonValueKind.True or JsonValueKind.False)
                ghost = g.GetBoolean();
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            // Damaged text holds no switch either; the warning below says so.
        }
        if (ghost is null)
            _context.Logger.Write(LogLevel.Warning, $"Settings: the old ghost setting {path} holds no ghost switch; the ghost stays on.");
        _file.SetInt(SettingsKeys.Ghost, ghost ?? true ? 1 : 0);
        _file.Flush();
    }

    private void CheckInt(string key, Func<int, bool> valid)
    {
        if (!_file.HasKey(key)) return;
        var v = _file.Values[key];
        if (!v.TryGetWhole(out var whole))
        {
            Reject(key, v, wrongType: true);
            return;
        }
        if (!valid(whole)) Reject(key, v, wrongType: false);
        // A whole number written with a fraction ("window.width": 1280.0) is what the player meant.
        else if (v.Kind == PrefKind.Float) _file.SetInt(key, whole);
    }

    private void CheckOnScreenControls()
    {
        if (!_file.HasKey(SettingsKeys.OnScreenControls)) return;
        var v = _file.Values[SettingsKeys.OnScreenControls];
        if (v.Kind == PrefKind.Text && ParseMode(v.Text ?? "") is not null) return;
        Reject(SettingsKeys.OnScreenControls, v, wrongType: v.Kind != PrefKind.Text);
    }

    private void CheckFloat(string key, Func<float, bool> valid)
    {
        if (!_file.HasKey(key)) return;
        var v = _file.Values[key];
        if (v.Kind == PrefKind.Float && valid(v.Float)) return;
        if (v.Kind == PrefKind.Int && valid(v.Int))
        {
            // A whole number written by hand ("volume.music": 1) is what the player meant.
            _file.SetFloat(key, v.Int);
            return;
        }
        Reject(key, v, wrongType: v.Kind == PrefKind.Text);
    }

    private void Reject(string key, PrefValue v, bool wrongType)
    {
        _context.Logger.Write(LogLevel.Warning, $"Settings {FilePath}: {key} = {v} cannot be used; its default applies.");
        // A value of another type may be a hand edit worth more than its default: the file is kept before it is rewritten.
        if (wrongType) _file.KeepAsideBeforeNextWrite();
        _file.DeleteKey(key);
    }
}
