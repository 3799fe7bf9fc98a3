using Busway.Engine;

namespace Busway.Game.Ads;

/// <summary>A link button: the publisher's page of more games, or this game's store page for rating.</summary>
public sealed class BtnUrl : Component
{
    /// <summary>True opens the page of more games, false this game's own store page.</summary>
    public bool isMoreGames;

    public void OpenGameURL()
    {
        var app = AppServices.Application;
        var company = app.CompanyName;
        var rows = StoreLinkTable.Rows;
        if (isMoreGames)
        {
            Log.Info(company);
            for (int i = 0; i < rows.Length; i++)
            {
                if (!rows[i].Matches(company)) continue;
                if (i == rows.Length - 1) Log.Info(company + "1");
                app.OpenUrl(rows[i].Link);
                return;
            }
            return;
        }
        app.OpenUrl(rows.Length > 0 && rows[0].Matches(company)
            ? StoreLinkTable.PartnerAppPage(app.Identifier)
            : StoreLinkTable.OwnStorePage + app.Identifier);
    }
}
