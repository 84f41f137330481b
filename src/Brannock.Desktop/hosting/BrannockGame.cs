using Brannock.Desktop.Audio;
using Brannock.Desktop.Placeholder;
using Brannock.Desktop.Platform;
using Brannock.Desktop.Rendering;
using Brannock.Engine;
using Brannock.Engine.Input;
using Brannock.Engine.Rendering;
using Brannock.Screens.Framework.Scenes;
using Brannock.Screens.Store.Sandbox;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Viewport = Brannock.Engine.Rendering.Viewport;

namespace Brannock.Desktop.Hosting;

/// <summary>
/// The MonoGame window around one engine world: each update feeds the input and steps the world by a fixed
/// 1/60 s; a frame is drawn only when the UI roots' draw list differs from the one on screen (or the window lost
/// its pixels), so a still screen costs almost nothing. Only one of these may exist in a process.
/// </summary>
internal sealed class BrannockGame : Game
{
    public const string Title = "Brannock Poker";
    private static readonly TimeSpan FrameTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);

    private readonly DesktopOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly CountingLogSink _log = new();
    private readonly DataFolder _data;
    private World? _world;
    private IDisposable? _worldScope;
    private HostGraphics? _host;
    private DesktopAudio? _audio;
    private EmbeddedServices? _services;
    private SessionMilestones? _milestones;
    private readonly RedrawGate _redraw = new();
    private readonly IdleFramePacer _pacer = new(FrameTime);
    private FrameReport? _frameReport;
    private int _framesDrawn;
    // World steps, which pace screenshot runs: with still screens skipped, drawn frames no longer count time.
    private int _framesStepped;
    private bool _screenshotDue;
    private bool _unhandledFailure;
    private bool _screenshotTaken;
    private int? _untilReachedAtFrame;
    private bool _resized;

    // How long after the awaited milestone the screenshot is taken: its animations (the cards of a deal flying to
    // their seats) have landed by then.
    private const int FramesAfterMilestone = 90;

    public BrannockGame(DesktopOptions options)
    {
        _options = options;
        _data = new DataFolder(options.DataDir);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            // Under a virtual display vsync does nothing; the fixed step paces the frames instead.
            SynchronizeWithVerticalRetrace = !options.IsScreenshotRun,
            PreferMultiSampling = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = FrameTime;
        IsMouseVisible = true;
        Window.Title = Title;
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        // Coming back to the front may follow a time covered by other windows: show every pixel again.
        Activated += (_, _) => _redraw.Invalidate();
        Deactivated += (_, _) => _redraw.Invalidate();
        if (options.ReportFrames is { } every) _frameReport = new FrameReport(every);
    }

    /// <summary>0 when all went well; 1 after an unhandled exception of a screenshot run; 3 when errors were logged;
    /// 4 when the run's <c>--until</c> milestone did not come within its frames.</summary>
    public int ExitCode { get; private set; }

    public World? World => _world;

    protected override void LoadContent()
    {
        _data.EnsureExists();
        var assets = AssetFolder.BesideExecutable();
        if (!assets.Exists) Console.Error.WriteLine($"[Warning] No assets folder at {assets.Root}; the window draws without art.");

        var platform = new DesktopPlatform(DeviceIdentity.LoadOrCreate(_data.DeviceIdFile), Exit);
        _world = new World(new WorldOptions
        {
            Preferences = new FilePreferenceStore(_data.PreferencesFile),
            Clock = new SystemClock(),
            Platform = platform,
            LogSink = _log,
            ResourceProviders = GameResources.Providers(assets.Root),
        });
        _worldScope = _world.Enter();

        _audio = new DesktopAudio(assets.Sounds, silent: NativeEnvironment.NoAudioAsked(_options));
        _audio.Preload();
        _host = new HostGraphics(GraphicsDevice, assets);
        _world.Services.Set<IAudio>(_audio);
        _world.Services.Set(_audio);
        var progress = new InAppProgressDialog(_world);
        _world.Services.Set(progress);
        _world.Services.Set<IProgressDialog>(progress);
        var notifications = new InAppNotifications(_world);
        _world.Services.Set(notifications);
        _world.Services.Set<ILocalNotifications>(notifications);
        _host.RegisterServices(_world, GraphicsDevice.PresentationParameters.BackBufferWidth,
            GraphicsDevice.PresentationParameters.BackBufferHeight);
        _host.Input.Attach(Window);
        _milestones = new SessionMilestones(_world);
        if (_options.Until is { } until)
            _milestones.Reached += reached => { if (reached == until) _untilReachedAtFrame ??= _framesStepped; };

        // The game's screens (their layouts are served by the world's resources), then the showcase scenes.
        ScreenCatalog.RegisterScreens(_world, addEmbeddedLayouts: false);
        // The desktop has no device store: the backend's sandbox store sells the chips.
        SandboxStoreBilling.Register(_world);
        StartScenes.Register(_world);
        var start = _options.SceneName ?? StartScenes.Default;
        // Checked before the local server starts: a refused start leaves nothing running behind it.
        if (!_world.Scenes.IsRegistered(start))
            throw new StartupException($"Scene \"{start}\" does not exist. Scenes: {string.Join(", ", _world.Scenes.RegisteredNames.Order())}.");

        if (!_options.NoServer) _services = EmbeddedServices.Start(Path.Combine(_data.Root, "server"), _log, _options.Casinos);
        // The game's own screens talk to the local server at once, so they wait until it listens;
        // the showcase scenes need nothing and start at the first frame.
        _pendingStart = start;
        _startDeadline = DateTime.UtcNow + ServicesStartLimit;
        StartWhenReady();
    }

    private static readonly TimeSpan ServicesStartLimit = TimeSpan.FromSeconds(15);
    private string? _pendingStart;
    private DateTime _startDeadline;

    private void StartWhenReady()
    {
        if (_pendingStart is null || _world is null) return;
        var ready = _services is null || _services.IsReady || StartScenes.IsShowcase(_pendingStart) || DateTime.UtcNow > _startDeadline;
        if (!ready) return;
        _world.Scenes.Load(_pendingStart);
        _pendingStart = null;
    }

    protected override void Update(GameTime gameTime)
    {
        try
        {
            if (_world is not null && _host is not null)
            {
                _pacer.Stepped(gameTime.IsRunningSlowly);
                _services?.Poll(_world);
                StartWhenReady();
                _host.Input.Feed(InputState.Of(_world), IsActive);
                _world.Step((float)gameTime.ElapsedGameTime.TotalSeconds);
                _milestones?.Observe();
                _framesStepped++;
                ResizeWhenDue();
                NoteScreenshotDue();
                _frameReport?.Stepped(_redraw);
            }
        }
        catch (Exception e)
        {
            ReportUnhandled("update", e);
        }
        base.Update(gameTime);
    }

    private void ResizeWhenDue()
    {
        if (_options.ResizeAfter is not { } resize || _resized) return;
        if (!resize.IsDue(_framesStepped, _options.Until is not null, _untilReachedAtFrame)) return;
        _resized = true;
        ResizeTo(resize.Width, resize.Height);
    }

    private void NoteScreenshotDue()
    {
        if (!_options.IsScreenshotRun || _screenshotTaken || _screenshotDue) return;
        var settled = _untilReachedAtFrame is { } reachedAt && _framesStepped >= reachedAt + FramesAfterMilestone;
        if (!settled && _framesStepped < _options.Frames) return;
        _screenshotDue = true;
        // The picture is read from the frame drawn next, so that one is drawn whatever changed.
        _redraw.Invalidate();
    }

    // The one place a frame is skipped: when the draw list would show what is already on screen.
    protected override bool BeginDraw()
    {
        if (_host is null) return base.BeginDraw();
        try
        {
            if (!_redraw.ShouldDraw(_host.Renderer.Collect(_world)))
            {
                _pacer.RestOfFrameSkipped();
                return false;
            }
        }
        catch (Exception e)
        {
            // Drawn anyway: a screenshot run still ends with its picture and its exit code.
            ReportUnhandled("draw", e);
        }
        return base.BeginDraw();
    }

    protected override void Draw(GameTime gameTime)
    {
        try
        {
            _host?.Renderer.DrawCollected();
        }
        catch (Exception e)
        {
            ReportUnhandled("draw", e);
        }
        base.Draw(gameTime);
        _framesDrawn++;
        if (_framesDrawn == 1 && _options.IsScreenshotRun)
        {
            // Whoever drives the window from outside (the smoke tests) waits for this line.
            Console.Out.WriteLine("First frame drawn");
            Console.Out.Flush();
        }
        if (_screenshotDue && !_screenshotTaken) TakeScreenshotAndExit();
    }

    protected override void UnloadContent()
    {
        _world?.Dispose();
        _worldScope?.Dispose();
        // Bounded: a stuck server must not keep a closed window's process alive. Run on the pool, so that even the
        // synchronous start of its shutdown cannot hold this thread past the limit.
        if (_services is { } services) Task.Run(() => services.DisposeAsync().AsTask()).Wait(TimeSpan.FromSeconds(5));
        _audio?.Dispose();
        _host?.Dispose();
        base.UnloadContent();
    }

    private void TakeScreenshotAndExit()
    {
        _screenshotTaken = true;
        try
        {
            ScreenshotWriter.Save(GraphicsDevice, _options.ScreenshotPath!);
            Console.Out.WriteLine($"Screenshot of frame {_framesStepped} saved to {_options.ScreenshotPath}");
            if (_world is not null) ButtonReport.Write(_world, Console.Out);
        }
        catch (Exception e)
        {
            ReportUnhandled("screenshot", e);
        }
        if (_unhandledFailure) ExitCode = 1;
        else if (_log.ErrorCount > 0) ExitCode = 3;
        else if (_options.Until is { } until && _untilReachedAtFrame is null)
        {
            Console.Error.WriteLine($"The milestone {SessionMilestoneNames.NameOf(until)} did not come within {_options.Frames} frames.");
            ExitCode = 4;
        }
        Exit();
    }

    private void ReportUnhandled(string where, Exception e)
    {
        _unhandledFailure = true;
        _log.Write(LogLevel.Error, ExceptionText.Line($"Unhandled exception in {where}", e));
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        _redraw.Invalidate();
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        if (_graphics.PreferredBackBufferWidth == bounds.Width && _graphics.PreferredBackBufferHeight == bounds.Height) return;
        ResizeTo(bounds.Width, bounds.Height);
    }

    private void ResizeTo(int width, int height)
    {
        _graphics.PreferredBackBufferWidth = width;
        _graphics.PreferredBackBufferHeight = height;
        _graphics.ApplyChanges();
        _world?.Services.TryGet<Viewport>()?.Resize(width, height);
        _redraw.Invalidate();
        if (_options.IsScreenshotRun) Console.Out.WriteLine($"Window resized to {width}x{height}");
    }
}

/// <summary>A start-up problem the user can fix (for example an unknown scene name); reported without a stack trace.</summary>
internal sealed class StartupException(string message) : Exception(message);
