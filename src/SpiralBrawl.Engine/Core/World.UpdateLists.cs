/*
 * Both loops walk their list in order and call each behaviour that is due, reporting an exception
 * and going on with the next unless exceptions are rethrown. Step passes null to reach the whole
 * world, while StepPaused passes the pause root's transform.
 */
namespace SpiralBrawl.Engine.Core;

public sealed partial class World
{
    /// <summary>Calls <c>Update</c> on every started, enabled behaviour, or only on those under <paramref name="under"/> while paused.</summary>
    private void RunUpdates(Transform? under)
    {
        // The position lives on the list instead of in a local, so the list itself knows where the
        // walk stands if it changes during a callback.
        for (updateList.Cursor = 0; updateList.Cursor < updateList.Count; updateList.Cursor++)
        {
            var b = updateList[updateList.Cursor];
            if (IsDue(b, under))
            {
                try
                {
                    b.CallUpdate();
                }
                catch (Exception e)
                {
                    ReportException(e, b);
                }
            }
        }

        // -1 marks that no walk is under way.
        updateList.Cursor = -1;
    }

    /// <summary>Calls <c>LateUpdate</c> as <see cref="RunUpdates"/> calls <c>Update</c>.</summary>
    private void RunLateUpdates(Transform? under)
    {
        for (lateUpdateList.Cursor = 0; lateUpdateList.Cursor < lateUpdateList.Count; lateUpdateList.Cursor++)
        {
            var b = lateUpdateList[lateUpdateList.Cursor];
            if (IsDue(b, under))
            {
                try
                {
                    b.CallLateUpdate();
                }
                catch (Exception e)
                {
                    ReportException(e, b);
                }
            }
        }

        lateUpdateList.Cursor = -1;
    }

    /// <summary>
    /// Tested at each behaviour's turn, so one disabled or marked earlier in the same pass is
    /// skipped.
    /// </summary>
    private static bool IsDue(Behaviour b, Transform? under) =>
        b.HasStarted && b.IsEnabledInWorld && !b.gameObject.IsMarkedForDestroy && (under is null || b.transform.IsChildOf(under));
}
