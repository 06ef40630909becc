namespace Haybarrow.Game.Promo;

/// <summary>The store's details page of a promoted app, and which identifiers may go into it.</summary>
public static class StoreAddress
{
    public const string DetailsPath = "/store/apps/details";

    /// <summary>
    /// A plain package identifier: letters, digits, dots and underscores. Anything else comes from
    /// a list we do not control and could reshape the address, so it is never put into one.
    /// </summary>
    public static bool IsPackageId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > 255) return false;
        foreach (char c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_')) return false;
        return true;
    }

    /// <summary>The details page of <paramref name="id"/>; the identifier goes in unchanged, without escaping.</summary>
    public static string DetailsPage(string id) => PromoSettings.Current.StoreHost.TrimEnd('/') + DetailsPath + "?id=" + id;
}
