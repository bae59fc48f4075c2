using System.Collections;
using Pips.Engine.Graphics;
using Pips.Engine.Input;
using Pips.Engine.Ui;
using Pips.Presentation;

namespace Pips.Online;

// The name edit of the player's own row.
public sealed partial class BackendManager
{
    public const string EditPicture = "Images/Options/edit";
    public const string ConfirmPicture = "Images/Options/check";

    // A name typed after the place must be longer than this to be sent; a shorter one restores the old name.
    private const int ShortestKeptName = 2;

    private const int RightMouseButton = 1;

    /// <summary>The picture of the name edit button.</summary>
    public Image? editButtonSprite;

    private string GuardPrefix => inputFilter?.defaultText ?? "";

    /// <summary>The name edit button: opens the name for typing, or closes it and sends a long enough name.</summary>
    public void Edit()
    {
        if (inputField is null)
        {
            return;
        }
        if (inputField.readOnly)
        {
            PlaySound("purchaseItem");
            inputField.readOnly = false;
            inputFilter?.ClearTextFromPrefix();
            ShowEditPicture(ConfirmPicture);
            inputField.Select();
            StartCoroutine(RightClickToCancel());
            return;
        }
        PlaySound("applyUpgrade");
        inputField.readOnly = true;
        string prefix = GuardPrefix;
        if (inputField.text.Length > prefix.Length + ShortestKeptName)
        {
            scoreSendSuccessful = true;
            playerName = inputField.text[prefix.Length..];
            Rename(playerName);
        }
        else
        {
            inputField.text = prefix + playerName;
        }
        ShowEditPicture(EditPicture);
    }

    // A right click while the name is open puts the old name back; the wait ends once the field is closed.
    private IEnumerator RightClickToCancel()
    {
        while (inputField && !inputField!.readOnly)
        {
            if (Input.GetMouseButtonDown(RightMouseButton))
            {
                inputField.readOnly = true;
                inputField.text = GuardPrefix + playerName;
                ShowEditPicture(EditPicture);
                yield break;
            }
            yield return null;
        }
    }

    private void ShowEditPicture(string path)
    {
        if (editButtonSprite)
        {
            editButtonSprite!.sprite = Resources.Load(path);
        }
    }

    private static void PlaySound(string sound)
    {
        if (AudioManager.instance is { } audio && audio)
        {
            audio.Play(sound);
        }
    }
}
