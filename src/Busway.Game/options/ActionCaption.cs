using Busway.Engine;
using Busway.Game.Texts;

namespace Busway.Game.Options;

/// <summary>The name of a driving action on the options' keys page.</summary>
public sealed class ActionCaption : Component, ILocalized
{
    public DriveAction action;
    public TextLabel? label;

    public void Relabel()
    {
        if (label != null) label.text = DriveBindings.ActionName(action);
    }
}
