namespace Busway.Game.Ads;

/// <summary>One company of the link table: the accepted forms of its name and its page of more games.</summary>
public sealed record StoreLinkRow(string[] Names, string Link)
{
    /// <summary>Exact, case-sensitive match with one of the forms.</summary>
    public bool Matches(string company)
    {
        foreach (var n in Names) if (string.Equals(n, company, StringComparison.Ordinal)) return true;
        return false;
    }
}
