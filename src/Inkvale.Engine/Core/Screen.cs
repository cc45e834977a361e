/*
 * Gives game code static access to the screen state of the current runtime. Nothing is cached
 * here: each property goes through State, so the values follow whichever host is current.
 */
namespace Inkvale.Engine;

/// <summary>The screen (or window) the game draws into.</summary>
public static class Screen
{
    private static ScreenState State => EngineRuntime.Require().screen;

    public static int width => State.width;
    public static int height => State.height;
    public static float dpi => State.dpi;

    /// <summary>The area not covered by notches or rounded corners; the whole screen on a desktop.</summary>
    public static Rect safeArea => State.safeArea ?? new Rect(0, 0, State.width, State.height);

    public static bool fullScreen
    {
        get => State.fullScreen;
        // Setting the value it already has does nothing; a change is stored first and then raised
        // as FullScreenRequested, so listeners already read the new value.
        set => State.RequestFullScreen(value);
    }

    public static ScreenOrientation orientation
    {
        get => State.orientation;
        // A plain store, like the autorotate flags below: no event is raised.
        set => State.orientation = value;
    }

    public static bool autorotateToPortrait { get => State.autorotateToPortrait; set => State.autorotateToPortrait = value; }
    public static bool autorotateToPortraitUpsideDown { get => State.autorotateToPortraitUpsideDown; set => State.autorotateToPortraitUpsideDown = value; }
    public static bool autorotateToLandscapeLeft { get => State.autorotateToLandscapeLeft; set => State.autorotateToLandscapeLeft = value; }
    public static bool autorotateToLandscapeRight { get => State.autorotateToLandscapeRight; set => State.autorotateToLandscapeRight = value; }
}
