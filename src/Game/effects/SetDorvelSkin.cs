using System.Globalization;
using Ember.Core;
using Ember.Platform;
using Ember.Rendering;

namespace Game.Effects;

/// <summary>Skins that own switchable attachments.</summary>
public enum ESkin
{
    Null = 100,
    jianquan = 101,
    duanshou = 102,
}

/// <summary>Switchable slots; the number is the settings key's suffix ("slot201").</summary>
public enum ESlot
{
    Null = 200,
    EIFront = 201,
}

/// <summary>
/// Skin switching of a skeletal character. The character runs with one skin, the dynamic skin
/// ("jianquan"); for each switchable slot the attachment it shows may come from another skin. The
/// choice per slot lives in the settings store under "slot" + the slot's number, and when the
/// character starts the stored choices are put back into the dynamic skin.
/// </summary>
/// <remarks>
/// Nothing in the game makes a new choice: a menu would call <see cref="SetSlotToAttachment"/> with
/// storing and then <see cref="LChangeSkinBaseOnDynamicSkin"/>. A stored name that no skin of the
/// table holds logs an error and leaves the slot as it is; the start goes on.
/// <para>The character's dynamic skin is its own copy of the skeleton data's skin of that name. The
/// data's skins are shared, and the dynamic skin is also one of the skins the table takes attachments
/// from: changing the shared one in place would lose its own attachment, so a choice of "jianquan"
/// after "duanshou" would go on showing "duanshou", and one character's choice would change every
/// character of the same data.</para>
/// </remarks>
public sealed class SetDorvelSkin : Script
{
    [RuntimeOnly] public SkeletonView? _skeletonAnimation;
    [RuntimeOnly] public Skeleton? _skeleton;
    /// <summary>Which skin holds which switchable attachments.</summary>
    [RuntimeOnly] public Dictionary<ESkin, List<string>> _skinContainAttachments = new();
    /// <summary>The attachment each switchable slot shows now.</summary>
    [RuntimeOnly] public Dictionary<ESlot, string> _dynamicSlotToAttachments = new();
    public string _dynamicSkinName = "jianquan";
    /// <summary>This character's own copy of the dynamic skin, made on first need.</summary>
    [RuntimeOnly] public Skin? _dynamicSkin;

    private const string SlotKeyPrefix = "slot";

    protected override void OnCreate() => InitSkinData();

    protected override void OnBegin()
    {
        _skeletonAnimation = Get<SkeletonView>();
        _skeleton = _skeletonAnimation == null ? null : _skeletonAnimation.Skeleton;
        if (_skeleton is null)
        {
            EngineLog.Warning("SetDorvelSkin: " + SceneObject.Name + " has no skeleton; no skin is restored", this);
            return;
        }
        InitSkinDataAtStart();
        ReloadSkinByDataAtGameStart();
    }

    public void InitSkinData()
    {
        _skinContainAttachments.Clear();
        _skinContainAttachments[ESkin.jianquan] = ["jianquan/EIFront"];
        _skinContainAttachments[ESkin.duanshou] = ["duanshou/EIFront"];
    }

    /// <summary>Records, without storing, what each slot shows after set-up.</summary>
    public void InitSkinDataAtStart()
    {
        if (_skeletonAnimation == null || _skeleton is null) return;
        _skeletonAnimation.InitialSkinName = _dynamicSkinName;
        var slots = _skeleton.Slots;
        for (var i = 0; i < slots.Count; i++)
        {
            var setup = slots[i].Data.SetupAttachmentName;
            if (string.IsNullOrEmpty(setup)) continue;
            var attachment = LGetAttachment(i, setup, _dynamicSkinName);
            // Every slot that is not a switchable one lands under Null; the last one wins.
            if (attachment is not null) SetSlotToAttachment(MappingName2ESlot(setup), attachment.Name, false);
        }
    }

    public void ReloadSkinByDataAtGameStart() => CompareAndSetAttachments(DecodingAttachment());

    public void SetSlotToAttachment(ESlot eAttach, string attchmentName, bool saveDatabase)
    {
        _dynamicSlotToAttachments[eAttach] = attchmentName;
        if (saveDatabase) EncodingAttachment(eAttach, attchmentName);
    }

    public void EncodingAttachment(ESlot eAttach, string attchmentName)
        => SettingsStore.SetString(SlotKey(eAttach), attchmentName ?? "");

    /// <summary>The stored choices; a slot without a stored (non-empty) value is left out.</summary>
    public Dictionary<ESlot, string> DecodingAttachment()
    {
        var result = new Dictionary<ESlot, string>();
        foreach (var slot in Enum.GetValues<ESlot>())
        {
            var value = SettingsStore.GetString(SlotKey(slot), "");
            if (!string.IsNullOrEmpty(value)) result[slot] = value;
        }
        return result;
    }

    public static string MappingESlot2Name(ESlot slot) => slot == ESlot.EIFront ? "EIFront" : "";

    public static string MappingEskin2Name(ESkin skin) => skin switch
    {
        ESkin.jianquan => "jianquan",
        ESkin.duanshou => "duanshou",
        _ => "",
    };

    public static ESlot MappingName2ESlot(string name) => name == "EIFront" ? ESlot.EIFront : ESlot.Null;

    /// <summary>The skin whose list holds the attachment; Null (with an error in the engine log) when none does.</summary>
    public ESkin GetSkinByAttachment(string attachmentName)
    {
        foreach (var (skin, names) in _skinContainAttachments)
            if (names.Contains(attachmentName)) return skin;
        EngineLog.Error("Eskin 不存在与=数据表_skinContainAttachments中", this);
        return ESkin.Null;
    }

    /// <summary>Applies each choice that differs from what its slot shows.</summary>
    public void CompareAndSetAttachments(Dictionary<ESlot, string> target)
    {
        foreach (var (slot, name) in target)
        {
            if (_dynamicSlotToAttachments.TryGetValue(slot, out var shown) && shown == name) continue;
            var skin = GetSkinByAttachment(name);
            LChangeSkinBaseOnDynamicSkin(skin, slot);
        }
    }

    public bool LChangeSkinBaseOnDynamicSkin(ESkin eTargetSkin, ESlot eSlot)
    {
        if (_skeleton is null) return false;
        if (_dynamicSkin is null || _dynamicSkin.Name != _dynamicSkinName)
        {
            var shared = _skeleton.Data.FindSkin(_dynamicSkinName);
            _dynamicSkin = shared?.Copy();
        }
        return LSetSkin(_dynamicSkin, eTargetSkin, eSlot);
    }

    /// <summary>
    /// Puts the attachment that <paramref name="eSkin"/> holds for the slot into the dynamic skin, shows it
    /// and stores the choice; then makes the dynamic skin the skeleton's skin.
    /// </summary>
    public bool LSetSkin(Skin? dynamicSkin, ESkin eSkin, ESlot eSlot)
    {
        if (_skeleton is null) return false;
        if (dynamicSkin is not null)
        {
            var slotName = MappingESlot2Name(eSlot);
            var slots = _skeleton.Slots;
            for (var i = 0; i < slots.Count; i++)
            {
                var slot = slots[i];
                var setup = slot.Data.SetupAttachmentName;
                if (slot.Data.Name != slotName || string.IsNullOrEmpty(setup)) continue;
                Attachment? attachment;
                if (setup == slot.Data.Name)
                {
                    attachment = LGetAttachment(i, slot.Data.Name, MappingEskin2Name(eSkin));
                    if (attachment is not null)
                    {
                        dynamicSkin.RemoveAttachment(i, slot.Data.Name);
                        dynamicSkin.SetAttachment(i, slot.Data.Name, attachment);
                    }
                }
                else
                {
                    attachment = dynamicSkin.GetAttachment(i, setup);
                }
                // A slot the skins say nothing about lets the walk go on.
                if (attachment is null) continue;
                slot.Attachment = attachment;
                SetSlotToAttachment(eSlot, attachment.Name, true);
                break;
            }
        }
        _skeleton.Skin = dynamicSkin;
        return true;
    }

    /// <summary>The attachment the skin named <paramref name="skinName"/> holds under (slot index, slot name), or null.</summary>
    public Attachment? LGetAttachment(int slotIndex, string slotName, string skinName)
    {
        if (_skeleton is null) return null;
        var skin = _skeleton.Data.FindSkin(skinName);
        return skin?.GetAttachment(slotIndex, slotName);
    }

    private static string SlotKey(ESlot slot) => SlotKeyPrefix + ((int)slot).ToString(CultureInfo.InvariantCulture);
}
