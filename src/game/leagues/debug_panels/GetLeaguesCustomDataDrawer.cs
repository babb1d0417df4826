/*
 * Draws one entry for each league under the debug method's name, and keeps the list current by
 * filling it again on two events for as long as the root element lives.
 */
using Velmorane.DebugTools;

namespace Velmorane.Leagues;

/// <summary>Lists the leagues, and lists them anew whenever the events are reloaded or one is removed.</summary>
public sealed class GetLeaguesCustomDataDrawer : DebugMethodDrawer<RectNode>
{
    public override RectNode CreateUi(DebugMethod debugMethod, RectNode root)
    {
        var debug = (LeaguesDebug)debugMethod.TargetInstance!;
        debug.EventService.Initialized += Fill;
        debug.EventScheduler.EventRemoved += OnEventRemoved;
        // The services may outlive this element, so the handlers are taken off with it; otherwise
        // they would go on filling a destroyed root.
        root.DestroyToken.Register(() =>
        {
            debug.EventService.Initialized -= Fill;
            debug.EventScheduler.EventRemoved -= OnEventRemoved;
        });
        Fill();
        return root;

        void OnEventRemoved(int id) => Fill();

        void Fill()
        {
            root.ClearRows();
            root.AddSubheading(debugMethod.Name);
            // The method is invoked on each fill, so the list holds the leagues of that moment.
            foreach (var league in (IReadOnlyCollection<ILeague>)debugMethod.Invoke()!)
                BaseDebugPanel.Create<LeaguesEventEntryVisualElement>(root).Initialize(league, debug);
        }
    }
}
