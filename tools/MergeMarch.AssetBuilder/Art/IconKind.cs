/*
 * Names the symbols that callers can ask Kit.Icon to draw.
 */
namespace MergeMarch.AssetBuilder.Art;

public enum IconKind
{
    Gear, MusicNote, Speaker, Sword, Shield, Heart, Lightning, Skull, Lock, Gift, Wheel, MapPin, Close, Plus, Check, Question,
}
