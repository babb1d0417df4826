using Velmorane.LiveOps.Shared;

namespace Game.Leagues;

// These two only open and close: what they say is in their templates.

public interface ILeaguesNoConnectionWidgetView : IEventView;

public interface ILeaguesComingSoonWidgetView : IEventView;

public sealed class LeaguesNoConnectionView : BaseEventView, ILeaguesNoConnectionWidgetView;

public sealed class LeaguesComingSoonView : BaseEventView, ILeaguesComingSoonWidgetView;
