namespace Brannock.Screens.Framework.Scenes;

/// <summary>
/// One screen of the game. <paramref name="SceneName"/> is what the engine loads and the back stack holds,
/// <paramref name="LogicalName"/> what the screen records in <c>CurrentSceneName</c> while shown,
/// <paramref name="Layout"/> the resource it is built from and <paramref name="Behaviour"/> the screen behaviour
/// that layout must carry. <paramref name="StandIn"/> is shown instead when the layout is missing or broken, or
/// when a test asks for stand-ins.
/// </summary>
public sealed record ScreenEntry(string SceneName, string LogicalName, string Layout, Type Behaviour, StandIn StandIn);

/// <summary>A screen that only names itself and offers the ways on, so the game can be walked through without it.</summary>
public sealed record StandIn(string Layout, string Title, IReadOnlyList<Route> Routes);

/// <summary>How a stand-in moves on: forward (remembering itself for Back), straight to a screen, back, or by
/// ending the session (the screens then return to sign-in).</summary>
public enum RouteKind { Forward, Load, Back, SignOut }

public sealed record Route(string Caption, RouteKind Kind, string Target = "");
