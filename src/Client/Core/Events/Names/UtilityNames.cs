// Preference keys, chat link kinds, prompt switches and the global editor events.
// Generated once from the holders' constant lists; the values not used by framework code are this project's own (see README.md).

namespace Tovan.Client.Core.Events.Names
{
    /// <summary>
    /// Each value repeats its constant's name, so a logged event name can be searched for directly
    /// in the code. Being const, the strings are copied into calling assemblies when those compile,
    /// so a changed value reaches a caller only once that caller is rebuilt.
    /// </summary>
    public static class GlobalEventType
    {
        public const string ADD_AREA = "ADD_AREA";
        public const string DEL_AREA = "DEL_AREA";
        public const string EDIT_AREA = "EDIT_AREA";
        public const string CHANGE_CDN_PATH = "CHANGE_CDN_PATH";
        public const string REFRESH_AREA_VIEW = "REFRESH_AREA_VIEW";
        public const string SHOW_TIPS = "SHOW_TIPS";
        public const string UPDATE_PROGRESS = "UPDATE_PROGRESS";
    }
}

namespace Tovan.game
{
    /// <summary>
    /// These strings identify stored preferences, so they must stay stable between releases: after
    /// a value is changed, a lookup under the new key no longer finds what was saved under the old
    /// one. Renaming the constant alone does no such harm.
    /// </summary>
    public static class PlayerPrefsKey
    {
        /// <summary>
        /// The stored key differs from the constant's name, unlike the two below, so searching
        /// saved preferences for "shownum" finds nothing; look for "cur_screen_count".
        /// </summary>
        public const string shownum = "cur_screen_count";
        public const string showpet = "showpet";
        public const string qualitylv = "qualitylv";
    }
}

namespace Tovan.game.model
{
    /// <summary>
    /// Each value equals its constant's name and no two are alike, so one prompt's key can't stand
    /// for another's. Keep a new entry unique too, as the compiler accepts two constants with the
    /// same text.
    /// </summary>
    public static class NoPromptType
    {
        public const string MAIN_TASK = "MAIN_TASK";
        /// <summary>
        /// This value is also the beginning of the next one, so keys must be compared whole; a
        /// StartsWith test for this key would also match the OBJ_LACK one.
        /// </summary>
        public const string TYPE_OPEN_FABAO_FIGHTING_POS = "TYPE_OPEN_FABAO_FIGHTING_POS";
        public const string TYPE_OPEN_FABAO_FIGHTING_POS_OBJ_LACK = "TYPE_OPEN_FABAO_FIGHTING_POS_OBJ_LACK";
        public const string TYPE_OPEN_SOULSTONE_PACK = "TYPE_OPEN_SOULSTONE_PACK";
        public const string TYPE_SOULSTONE_COMPOSE_HAVE_STONE_NO_REMIND_COMPOSE = "TYPE_SOULSTONE_COMPOSE_HAVE_STONE_NO_REMIND_COMPOSE";
        public const string TYPE_MAINSKILLHAVE_NOREMIND = "TYPE_MAINSKILLHAVE_NOREMIND";
        public const string CONVOY_TASK_REFRESH_TO_QUALIYT5 = "CONVOY_TASK_REFRESH_TO_QUALIYT5";
        public const string FAMILY_CIR_MONEY_REFERSH = "FAMILY_CIR_MONEY_REFERSH";
        public const string LIANFU_CIR_MONEY_REFERSH = "LIANFU_CIR_MONEY_REFERSH";
        public const string FAMILY_CIR_QUICK_COMPLETE = "FAMILY_CIR_QUICK_COMPLETE";
        public const string LIANFU_CIR_QUICK_COMPLETE = "LIANFU_CIR_QUICK_COMPLETE";
        public const string DUP_SHOP_BUY_TIP = "DUP_SHOP_BUY_TIP";
        public const string WASH_MAX_STAR = "WASH_MAX_STAR";
        public const string WASH_THREE_SAMPLE_PROP = "WASH_THREE_SAMPLE_PROP";
        public const string WASH_MAX_THREE_BOTH = "WASH_MAX_THREE_BOTH";
        public const string GEM_MIX_UPGRADE = "GEM_MIX_UPGRADE";
        public const string PET_FREE_NO_PROMPT = "PET_FREE_NO_PROMPT";
        public const string QUEST_COMPLETE_IMMEDIATE = "QUEST_COMPLETE_IMMEDIATE";
        public const string COMPLETE_DUP_AGENT_NOW = "COMPLETE_DUP_AGENT_NOW";
        public const string PET_SKILL_LEARN_TIP = "PET_SKILL_LEARN_TIP";
        public const string PET_SKILL_SAVE_TIP = "PET_SKILL_SAVE_TIP";
        public const string PET_SKILL_FORGET_TIP = "PET_SKILL_FORGET_TIP";
        public const string PET_SKILL_BATCH_REFRESH_NO_TIP = "PET_SKILL_BATCH_REFRESH_NO_TIP";
        /// <summary>
        /// The two directions have separate keys, so a lookup under this one does not find an entry
        /// kept under PET_FUTI_TO_FIGHT_NO_TIP.
        /// </summary>
        public const string PET_FIGHT_TO_FUTI_NO_TIP = "PET_FIGHT_TO_FUTI_NO_TIP";
        public const string PET_FUTI_TO_FIGHT_NO_TIP = "PET_FUTI_TO_FIGHT_NO_TIP";
        public const string DESTROY_ITEM_NO_PROMPT = "DESTROY_ITEM_NO_PROMPT";
        public const string FAMILY_REMOVE_MEMBER = "FAMILY_REMOVE_MEMBER";
        public const string CANCEL_COSIT = "CANCEL_COSIT";
        public const string LEAVE_DUP_CONFIRM = "LEAVE_DUP_CONFIRM";
        public const string NO_PROMPT_CHANGE_FROM_ITEM_GET = "NO_PROMPT_CHANGE_FROM_ITEM_GET";
        public const string NO_PROMPT_CHANGE_FROM_WIN = "NO_PROMPT_CHANGE_FROM_WIN";
        public const string SWALLOW_PURPLE_STONE_NO_PROMPT = "SWALLOW_PURPLE_STONE_NO_PROMPT";
        /// <summary>
        /// The prefix here is FAMILYT_, so swapping LIANFU_ for FAMILY_ in the next key does not
        /// produce this one, though it does for the CIR pairs above.
        /// </summary>
        public const string FAMILYT_TASK_MAX_QUALITY_REFRESH = "FAMILYT_TASK_MAX_QUALITY_REFRESH";
        public const string LIANFU_TASK_MAX_QUALITY_REFRESH = "LIANFU_TASK_MAX_QUALITY_REFRESH";
        public const string FAMILY_DONATE = "FAMILY_DONATE";
        public const string DUP_XIANSHOU_USE_SKILL = "DUP_XIANSHOU_USE_SKILL";
        public const string ZHUJIE_BOX_CHANGE_BOX = "ZHUJIE_BOX_CHANGE_BOX";
        public const string ZHUJIE_BOX_WISHES_COMETURE = "ZHUJIE_BOX_WISHES_COMETURE";
        public const string PK_STATUS_CHANGE_PROMPT = "PK_STATUS_CHANGE_PROMPT";
        public const string PK_STATUS_IN_PK_STATUS = "PK_STATUS_IN_PK_STATUS";
    }
}

namespace Tovan.util
{
    /// <summary>
    /// The values are lower case and string equality in C# is case-sensitive, so compare against
    /// these constants rather than their names: "WING" does not equal "wing".
    /// </summary>
    public static class ChatEvtClickConstants
    {
        /// <summary>
        /// The kind can't be derived by lower-casing the name: PET would give "pet", but the value
        /// is "pets". ITEM is plural in the same way, while the remaining four do match their
        /// lower-cased names.
        /// </summary>
        public const string PET = "pets";
        public const string ITEM = "items";
        public const string HORSE = "horse";
        public const string FABAO = "fabao";
        public const string WING = "wing";
        public const string HUNYU = "hunyu";
    }
}
