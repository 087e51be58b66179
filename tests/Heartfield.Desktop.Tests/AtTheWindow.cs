using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using Heartfield.Desktop.Host;
using Heartfield.Platform.Entities;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Heartfield.Desktop.Tests;

/// <summary>
/// A player at the game's window: the game runs on this thread as the window runs it (its own loop with
/// the frame on the simulation thread, or stepped frames), while the player's script runs on another and
/// looks at the game only between frames, on the window's thread, as the menus do.
/// </summary>
internal sealed class AtTheWindow
{
    private static readonly TimeSpan AskTimeout = TimeSpan.FromSeconds(60);

    private readonly HeartfieldGame _game;
    private readonly ConcurrentQueue<Action> _asks = new();

    private AtTheWindow(HeartfieldGame game, XHand hand)
    {
        _game = game;
        Hand = hand;
    }

    public XHand Hand { get; }

    /// <summary>Runs the game until the script is done (or the game quits), then throws what the script threw.</summary>
    public static void Play(HeartfieldGame game, Action<AtTheWindow> script)
    {
        AtTheWindow? at = null;
        ExceptionDispatchInfo? failure = null;
        var done = false;
        var player = new Thread(() =>
        {
            try
            {
                at = new AtTheWindow(game, XHand.OnGameWindow());
                game.FrameDrawn += at.Answer;
                script(at);
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                Volatile.Write(ref done, true);
            }
        }) { IsBackground = true, Name = "player" };

        if (game.ReadsInput && !game.Stepping)
        {
            // The window's own loop: it ends when the script is done (or when the game quits by itself).
            game.FrameDrawn += () =>
            {
                if (Volatile.Read(ref done))
                {
                    game.Exit();
                }
            };
            player.Start();
            game.Run();
        }
        else
        {
            game.RunOneFrame();

            // Stepping never enters the window's own loop, which is what shows the window.
            SDL_ShowWindow(game.Window.Handle);
            var pumpEvents = WindowEvents(game);
            player.Start();
            while (!Volatile.Read(ref done))
            {
                pumpEvents();
                game.Tick();

                // Stepped frames take 1/60 s of game time each: keep about the pace of a real window.
                Thread.Sleep(5);
            }
        }

        Assert.True(player.Join(AskTimeout), "the player's script did not end");
        failure?.Throw();
    }

    /// <summary>
    /// The window's own loop reads SDL's events (pointer, buttons, keys) before each tick; stepped frames skip
    /// that loop, so the player's stepped game reads them the same way, through MonoGame's own reader.
    /// </summary>
    private static Action WindowEvents(Microsoft.Xna.Framework.Game game)
    {
        var platform = typeof(Microsoft.Xna.Framework.Game).GetField("Platform", BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(game);
        var read = platform?.GetType().GetMethod("SdlRunLoop", BindingFlags.NonPublic | BindingFlags.Instance);
        Assert.True(read is not null, "MonoGame's SDL event reader is not where this test looks for it");
        return () => read.Invoke(platform, null);
    }

    [DllImport("libSDL2-2.0.so.0")]
    private static extern void SDL_ShowWindow(IntPtr window);

    /// <summary>Reads the game between two frames, on the window's thread.</summary>
    public T Read<T>(Func<HeartfieldGame, T> read)
    {
        var answer = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _asks.Enqueue(() =>
        {
            try
            {
                answer.SetResult(read(_game));
            }
            catch (Exception e)
            {
                answer.SetException(e);
            }
        });
        if (!answer.Task.Wait(AskTimeout))
        {
            throw new TimeoutException("the window drew no frame to answer in");
        }

        return answer.Task.Result;
    }

    /// <summary>Does something to the game between two frames, on the window's thread.</summary>
    public void Do(Action<HeartfieldGame> act) => Read(game =>
    {
        act(game);
        return true;
    });

    /// <summary>Waits, frame by frame, until the game shows what the player expects.</summary>
    public void WaitUntil(Func<HeartfieldGame, bool> shown, string what, double seconds = 30) =>
        WaitUntil(shown, _ => what, seconds);

    /// <summary>As above, with the failure told from the game as it stands then (what the screen showed instead).</summary>
    public void WaitUntil(Func<HeartfieldGame, bool> shown, Func<HeartfieldGame, string> what, double seconds = 30)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!Read(shown))
        {
            if (DateTime.UtcNow >= until)
            {
                Assert.Fail($"after {seconds} s: {Read(what)} did not happen");
            }

            Thread.Sleep(30);
        }
    }

    /// <summary>Where the widget of a menu entity is on screen, in the window's pixels; it must be showing.</summary>
    public Rectangle BoundsOf(Entity entity) => Read(game =>
    {
        Assert.True(game.Mirror.TryGetView(entity, out var view), $"no widget for {entity.Name}");
        return Bounds(view.Widget, entity.Name);
    });

    /// <summary>
    /// A left click in the middle of a menu entity's widget, once it shows: an entity switched on in a frame
    /// gets its widget shown when the menus are next mirrored, which may come after the frame is read.
    /// </summary>
    public void Click(Entity entity)
    {
        WaitUntil(game => IsShowing(game, entity), entity.Name + " shows");
        Hand.Click(BoundsOf(entity).Center);
    }

    private static bool IsShowing(HeartfieldGame game, Entity entity)
    {
        if (!game.Mirror.TryGetView(entity, out var view))
        {
            return false;
        }

        for (var w = view.Widget; w is not null; w = w.Parent)
        {
            if (!w.Visible)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The thumb of a slider's widget, in the window's pixels.</summary>
    public Rectangle ThumbOf(Entity slider) => Read(game =>
    {
        Assert.True(game.Mirror.TryGetView(slider, out var view) && view.Widget is Slider, $"no slider widget for {slider.Name}");
        return Bounds(((Slider)view.Widget).ImageButton, slider.Name + "'s thumb");
    });

    private static Rectangle Bounds(Widget widget, string name)
    {
        for (var w = widget; w is not null; w = w.Parent)
        {
            Assert.True(w.Visible, $"{name} is not showing");
        }

        // The window is 1280x720, where the menus' units are pixels.
        Assert.Equal(1f, widget.Desktop?.Scale.X ?? 1f);
        var at = widget.ToGlobal(Point.Zero);
        var bounds = new Rectangle(at.X, at.Y, widget.ActualBounds.Width, widget.ActualBounds.Height);
        Assert.True(bounds.Width > 0 && bounds.Height > 0, $"{name} has no size");
        return bounds;
    }

    private void Answer()
    {
        while (_asks.TryDequeue(out var ask))
        {
            ask();
        }
    }
}
