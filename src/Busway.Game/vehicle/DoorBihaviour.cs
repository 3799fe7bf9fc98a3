using Busway.Engine;

namespace Busway.Game.Vehicle;

/// <summary>The HUD's door button: opens and closes the bus door.</summary>
public sealed class DoorBihaviour : Component
{
    public static DoorBihaviour? instance;

    /// <summary>Picture while the door is closed (press to open).</summary>
    public Sprite? imButtonOpen;
    /// <summary>Picture while the door is open (press to close).</summary>
    public Sprite? imButtonClose;
    public Image? myImage;
    public static bool isOpen;
    /// <summary>The panel of driving controls, hidden while the door is open.</summary>
    public SceneObject? objSteerPanel;
    /// <summary>The bus's vehicle physics controller.</summary>
    public Component? rccScript;
    public RigidBody? rigidit;
    /// <summary>Plays at every press: the door opening or closing.</summary>
    public AudioSource? doorSound;

    /// <summary>Drag of the bus while the door is open, so that it rolls to a stop.</summary>
    public const float OpenDoorDrag = 4f;

    // The drag the bus had before the door opened; closing the door gives it back so that the
    // bus does not crawl for the rest of the shift.
    float closedDrag;

    protected override void OnCreated()
    {
        instance = this;
        myImage = SceneObject.GetComponent<Image>();
        isOpen = false;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void SelectDoor()
    {
        doorSound?.Play();
        if (isOpen)
        {
            isOpen = false;
            if (myImage != null) myImage.sprite = imButtonOpen;
            objSteerPanel?.SetActive(true);
            if (rccScript != null) rccScript.Enabled = true;
            if (rigidit != null) rigidit.drag = closedDrag;
        }
        else
        {
            PlayerPeopleController.instance?.OpenDoor();
            isOpen = true;
            if (myImage != null) myImage.sprite = imButtonClose;
            objSteerPanel?.SetActive(false);
            if (rccScript != null) rccScript.Enabled = false;
            if (rigidit != null)
            {
                closedDrag = rigidit.drag;
                rigidit.drag = OpenDoorDrag;
            }
        }
    }
}
