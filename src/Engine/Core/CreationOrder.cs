namespace Haybarrow.Engine.Core;

/// <summary>
/// Lists of components kept in the creation order of their objects, the order a scan of the
/// runtime's objects would meet them in, so a registry gives the same answer as the scan it replaces.
/// </summary>
internal static class CreationOrder
{
    /// <summary>Puts <paramref name="component"/> into <paramref name="list"/> after every component of an older object.</summary>
    public static void Insert<T>(List<T> list, T component) where T : Component
    {
        int at = list.Count;
        while (at > 0 && list[at - 1].Owner.Serial > component.Owner.Serial) at--;
        list.Insert(at, component);
    }
}
