// Event names of the game's own features, shared with the scripts on the bus.
// Generated once from the holders' constant lists; the values not used by framework code are this project's own (see README.md).

namespace Tovan.game
{
    /// <summary>
    /// The bus is handed the bare string and not the class it came from, so equal values in two
    /// holders name one event. Each value here repeats its member name letter for letter, but as a
    /// written-out literal: renaming a member leaves the event as it was, while editing the text
    /// moves it to another key. The compiler copies a const into the assemblies that read it, so
    /// those have to be rebuilt after a value changes.
    /// </summary>
    public static class PlayerCommonEvent
    {
        public const string MAIN_PLAYER_MOVE_END = "MAIN_PLAYER_MOVE_END";
        /// <summary>
        /// TaskEventType.DO_ACTION holds the same string, so listeners added through either
        /// constant land under one name and both hear a send made through either. Within one
        /// ListenerBook the later registration replaces the earlier one, because AddEventListen
        /// first removes the id stored for "DO_ACTION".
        /// </summary>
        public const string DO_ACTION = "DO_ACTION";
        /// <summary>
        /// Names are matched whole. USER_DATA_CHANGE below and DataEventType.PET_DATA_CHANGE end in
        /// the same letters, yet a send of "DATA_CHANGE" concerns neither of them.
        /// </summary>
        public const string DATA_CHANGE = "DATA_CHANGE";
        public const string MAIN_STATE_CHANGE = "MAIN_STATE_CHANGE";
        public const string GET_DATAREPO_INTERFACE = "GET_DATAREPO_INTERFACE";
        public const string JINGJIE_LEVEL_UP = "JINGJIE_LEVEL_UP";
        public const string JINGJIE_DU_JIE = "JINGJIE_DU_JIE";
        public const string CHAR_INFO = "CHAR_INFO";
        public const string SKILL_LIST_CHANGE = "SKILL_LIST_CHANGE";
        public const string SKILL_UPDATE = "SKILL_UPDATE";
        public const string SKILL_LEVELUP = "SKILL_LEVELUP";
        public const string NEW_SKILL_SHOW = "NEW_SKILL_SHOW";
        /// <summary>
        /// NEW_SKILL_SHOW is the start of this string but not a parent event: a listener registered
        /// there is not filed under this name, so one that wants both has to register twice.
        /// </summary>
        public const string NEW_SKILL_SHOW_CUSTOM_POSITION = "NEW_SKILL_SHOW_CUSTOM_POSITION";
        public const string REMOVE_SKILL_ICON = "REMOVE_SKILL_ICON";
        /// <summary>
        /// A key of its own beside REMOVE_SKILL_ICON. The sender's choice of name decides which
        /// listeners run, so switching between the two constants changes the audience and not just
        /// the wording.
        /// </summary>
        public const string REMOVE_SKILL_ICON_BY_POSITION = "REMOVE_SKILL_ICON_BY_POSITION";
        public const string DISPOSE_SCENE_OBJECT = "DISPOSE_SCENE_OBJECT";
        public const string MAIN_PLAYER_PLAY_SKILL = "MAIN_PLAYER_PLAY_SKILL";
        public const string STATUS_CHANGE = "STATUS_CHANGE";
        public const string USER_STATUS_CHANGE = "USER_STATUS_CHANGE";
        public const string RESET_POS = "RESET_POS";
        public const string MOVE_ERROR = "MOVE_ERROR";
        public const string POS_CHANGE = "POS_CHANGE";
        public const string CHANGE_AI = "CHANGE_AI";
        public const string LUA_CHANGE_AI = "LUA_CHANGE_AI";
        /// <summary>
        /// Equal to PlayerEvent.STOP_ALL_AI, so the two constants can be swapped without any effect
        /// on the bus. MonsterEvent.STOP_ALL_MONSTER_AI holds "stop.all.monster.ai" and stays
        /// separate.
        /// </summary>
        public const string STOP_ALL_AI = "STOP_ALL_AI";
        public const string PAUSE_CURRENT_AI = "PAUSE_CURRENT_AI";
        /// <summary>
        /// PAUSE_CURRENT_AI, this name and STOP_WALK_AI are three independent keys. Nothing in the
        /// names makes the bus pair a pause with a resume; that is up to the listeners.
        /// </summary>
        public const string RESUME_CURRENT_AI = "RESUME_CURRENT_AI";
        public const string STOP_WALK_AI = "STOP_WALK_AI";
        public const string WALK_PATH = "WALK_PATH";
        /// <summary>
        /// SkillEventType.LEVEL_UP has the same text. A handler registered under either constant is
        /// called for sends of both, so it must cope with the arguments of whoever sends
        /// "LEVEL_UP".
        /// </summary>
        public const string LEVEL_UP = "LEVEL_UP";
        public const string HORSE_RIDE_TOGGLE = "HORSE_RIDE_TOGGLE";
        public const string TOGGLE_SIT = "TOGGLE_SIT";
        public const string DO_DODGE = "DO_DODGE";
        public const string DO_JUMP = "DO_JUMP";
        public const string JUMP_END = "JUMP_END";
        public const string CHANGE_ATTACK_STATE = "CHANGE_ATTACK_STATE";
        public const string CHANGE_MOVE_STATE = "CHANGE_MOVE_STATE";
        /// <summary>
        /// The digit is part of the key: "DO_JUMP2" and "DO_JUMP" have separate listeners, and
        /// START_JUMP and JUMP_END are two more names again.
        /// </summary>
        public const string DO_JUMP2 = "DO_JUMP2";
        public const string FAMILY_SKILL_CHANGE = "FAMILY_SKILL_CHANGE";
        public const string START_JUMP = "START_JUMP";
        /// <summary>
        /// RelationEventType.SELECT_USER is the same key. An object that adds both through its
        /// ListenerBook ends with one registration, the later one, under "SELECT_USER".
        /// </summary>
        public const string SELECT_USER = "SELECT_USER";
        public const string CLICK_USER = "CLICK_USER";
        public const string CLICK_BOSS = "CLICK_BOSS";
        public const string CLICK_RESOURCE = "CLICK_RESOURCE";
        public const string CLICK_DROP_ITEM = "CLICK_DROP_ITEM";
        public const string USER_DATA_CHANGE = "USER_DATA_CHANGE";
        public const string USER_POS_CHANGE = "USER_POS_CHANGE";
        public const string USER_ADD = "USER_ADD";
        public const string USER_UPDATE = "USER_UPDATE";
        /// <summary>
        /// Mixed case, unlike its neighbours. ListenerBook's dictionary compares ordinally, so
        /// "SAVEAUTOFIGHTCONFIG" would be filed as a different name from this one.
        /// </summary>
        public const string SaveAutoFightConfig = "SaveAutoFightConfig";
        /// <summary>
        /// BUFFER_STATUS_ADD and BUFFER_STATUS_REMOVE are not the same events as
        /// DataEventType.ADD_BUFF and REMOVE_BUFF, although the words are close; check which pair
        /// the sender uses before adding a listener.
        /// </summary>
        public const string BUFFER_STATUS_ADD = "BUFFER_STATUS_ADD";
        public const string BUFFER_STATUS_REMOVE = "BUFFER_STATUS_REMOVE";
        public const string PREPARE_SELECT_ROLE = "PREPARE_SELECT_ROLE";
        public const string SELECT_ROLE = "SELECT_ROLE";
        public const string GET_FIGHTING_POINT = "GET_FIGHTING_POINT";
        public const string GET_EQUIPT_INFO = "GET_EQUIPT_INFO";
        public const string GET_MAIN_INFO = "GET_MAIN_INFO";
        public const string GET_HAS_SKILL_PANEL = "GET_HAS_SKILL_PANEL";
        public const string GET_EQUIPT_SUIT_INFO = "GET_EQUIPT_SUIT_INFO";
        public const string ADD_POP_TEXT_QUEUE = "ADD_POP_TEXT_QUEUE";
        public const string INVITE_FRIEND = "INVITE_FRIEND";
        public const string OPEN_SJ_VIP = "OPEN_SJ_VIP";
        public const string SHARE = "SHARE";
        public const string PACKAGE_FULL = "PACKAGE_FULL";
        public const string TREASURE_MAP_ARROW_POS = "TREASURE_MAP_ARROW_POS";
        /// <summary>
        /// The text says nothing of its holder, so a constant with the value "GET_DATA" in another
        /// class would join this event. GET_GAME_DATA below and MineMgrEventType.MINE_GET_DATA
        /// merely contain the words.
        /// </summary>
        public const string GET_DATA = "GET_DATA";
        public const string PLAYER_CHANGE_NAME_REFRESH = "PLAYER_CHANGE_NAME_REFRESH";
        /// <summary>
        /// Close in wording to JINGJIE_LEVEL_UP further up, but LEVEL_UP and UPLEVEL order the
        /// words differently and the strings are two keys.
        /// </summary>
        public const string PLAYER_JINGJIE_UPLEVEL = "PLAYER_JINGJIE_UPLEVEL";
        public const string OPEN_SJ = "OPEN_SJ";
        public const string OPEN_OTHER_SJ = "OPEN_OTHER_SJ";
        public const string MAIN_VIEW_PLAYER_EXP_EXCHANGE = "MAIN_VIEW_PLAYER_EXP_EXCHANGE";
        public const string CAMERA_MOVE = "CAMERA_MOVE";
        public const string GET_GAME_DATA = "GET_GAME_DATA";
        /// <summary>
        /// The lower-case letters in the middle belong to the key. Under an ordinal comparison an
        /// all-capitals spelling does not find the listeners stored here.
        /// </summary>
        public const string MMZF_FROM_Zelv_RESULT = "MMZF_FROM_Zelv_RESULT";
        public const string GET_TOKEN_RESULT = "GET_TOKEN_RESULT";
        public const string CHECK_UPDATE_INFO = "CHECK_UPDATE_INFO";
        public const string GET_WALKHELPER = "GET_WALKHELPER";
        public const string PLAYER_MOVING_STATE = "PLAYER_MOVING_STATE";
    }
}

namespace Tovan.game.evt
{
    /// <summary>
    /// A value is made from its member name by lower-casing it and writing a dot for each
    /// underscore: ACHIEVEMENT_STATUS_CHANGE becomes "achievement.status.change". The dots are
    /// ordinary characters, not levels. ListenerBook and ListenerList hold the name as one piece,
    /// so registering "achievement.stage" would not collect the events that start with it.
    /// </summary>
    public static class AchievementEventType
    {
        public const string ACHIEVEMENT_STATUS_CHANGE = "achievement.status.change";
        public const string ACHIEVEMENT_STAGE_LIST_CHANGE = "achievement.stage.list.change";
        public const string GOAL_SHENBING_STAGE_LIST_REFRESH = "goal.shenbing.stage.list.refresh";
        public const string GOAL_SHENBING_ITEM_LIST_REFRESH = "goal.shenbing.item.list.refresh";
        /// <summary>
        /// Take this key from the constant and do not build it from its neighbours: putting "item"
        /// for the second "goal" in "goal.shenbing.goal.status.change" gives
        /// "goal.shenbing.item.status.change", which is a different string from the one here.
        /// </summary>
        public const string GOAL_SHENBING_ITEM_STATUS_CHNAGE = "goal.shenbing.item.status.chnage";
        public const string GOAL_SHENBING_GOAL_STATUS_CHANGE = "goal.shenbing.goal.status.change";
        public const string GOAL_SHENBING_STAGE_STATUS_CHANGE = "goal.shenbing.stage.status.change";
        public const string NOTIFY_ACHIEVEMENT = "notify.achievement";
        public const string ACHIEVEMENT_VIEW_TAB_CHANGE_CLICK = "achievement.view.tab.change.click";
        public const string ACHIEVEMENT_VIEW_SUBS_TAB_CHANGE_CLICK = "achievement.view.subs.tab.change.click";
        public const string ACHIEVEMENT_VIEW_HONOR_NAME_SET = "achievement.view.honor.name.set";
        /// <summary>
        /// Not a variant that the bus derives from ACHIEVEMENT_STAGE_LIST_CHANGE. The two are sent
        /// by name independently, and neither name promises that the other has been or will be
        /// sent.
        /// </summary>
        public const string ACHIEVEMENT_STAGE_LIST_DATA_CHANGE_FINISH = "achievement.stage.list.data.change.finish";
    }

    /// <summary>
    /// Member and value are the same capitals here. The ACTIVITY_ prefix does not mark out the
    /// holder: SELECT_DAILY_ACTIVITY_ITEM, ONLINE_AWARD_STATUS_CHANGE and
    /// ON_OPEN_DAILY_CIRCLE_IN_ACVALUE go without it, and GameActivityEventType has a similar
    /// GAME_ACTIVITY_ series.
    /// </summary>
    public static class ActivityEventType
    {
        public const string SELECT_DAILY_ACTIVITY_ITEM = "SELECT_DAILY_ACTIVITY_ITEM";
        public const string ACTIVITY_AWARD_ITEM_CHAGNE = "ACTIVITY_AWARD_ITEM_CHAGNE";
        public const string ACTIVITY_VALUE_CHANGE = "ACTIVITY_VALUE_CHANGE";
        public const string ACTIVITY_DUP_AGENT_STATUS_CHANGE = "ACTIVITY_DUP_AGENT_STATUS_CHANGE";
        public const string ACTIVITY_DUP_AGENT_TIME_LEFT = "ACTIVITY_DUP_AGENT_TIME_LEFT";
        public const string ACTIVITY_DUP_REWARD_STATUS_CHANGE = "ACTIVITY_DUP_REWARD_STATUS_CHANGE";
        public const string ACTIVITY_DUP_GET_REWARD = "ACTIVITY_DUP_GET_REWARD";
        public const string ACTIVITY_DUP_WEITUO_ADD_SPEED = "ACTIVITY_DUP_WEITUO_ADD_SPEED";
        public const string ACTIVITY_DUP_WEITUO_TIER = "ACTIVITY_DUP_WEITUO_TIER";
        public const string ACTIVITY_TIP_BTN_REMOVE = "ACTIVITY_TIP_BTN_REMOVE";
        public const string ACTIVITY_JUBAOPEN_UPDATA = "ACTIVITY_JUBAOPEN_UPDATA";
        public const string ACTIVITY_JUBAOPEN_TIMES = "ACTIVITY_JUBAOPEN_TIMES";
        /// <summary>
        /// This value ends in UPDAT, the one for JUBAOPEN in UPDATA and the one for TUANGOU in
        /// UPDATE. With three endings side by side, a string typed from memory is easily a key
        /// without listeners, so refer to the constant.
        /// </summary>
        public const string ACTIVITY_WEIDUAN_UPDAT = "ACTIVITY_WEIDUAN_UPDAT";
        public const string ACTIVITY_TUANGOU_UPDATE = "ACTIVITY_TUANGOU_UPDATE";
        public const string ACTIVITY_BTN_ADD = "ACTIVITY_BTN_ADD";
        /// <summary>
        /// Goes with ACTIVITY_BTN_ADD. ACTIVITY_TIP_BTN_REMOVE above is a third key, and a send of
        /// it does not reach listeners of this one.
        /// </summary>
        public const string ACTIVITY_BTN_REMOVE = "ACTIVITY_BTN_REMOVE";
        public const string ONLINE_AWARD_STATUS_CHANGE = "ONLINE_AWARD_STATUS_CHANGE";
        public const string ON_OPEN_DAILY_CIRCLE_IN_ACVALUE = "ON_OPEN_DAILY_CIRCLE_IN_ACVALUE";
    }

    /// <summary>
    /// Each value names its event without the full class name, so uniqueness rests on the words
    /// themselves. TREASURE_DATA is unrelated as a key to the TREASURE_BOX_INFO_DATA_SHOW constants
    /// in other holders.
    /// </summary>
    public static class CangBaoTuEventType
    {
        public const string IF_CANGBAOTU_OPEN = "IF_CANGBAOTU_OPEN";
        public const string IF_FIND_TREASURE = "IF_FIND_TREASURE";
        public const string TREASURE_DATA = "TREASURE_DATA";
    }

    /// <summary>
    /// The value is a literal, so this class can be renamed or its constant moved to another holder
    /// without disturbing the event; just the C# references have to follow.
    /// </summary>
    public static class ChangeJob
    {
        public const string CHANGE_JOB_SUCCEED = "CHANGE_JOB_SUCCEED";
    }

    /// <summary>
    /// Several values, such as SEND_MSG, SEND_ITEM and ADD_MSG, carry no CHAT marker. Before giving
    /// a new constant in another holder so general a text, search the string values of the other
    /// holders too, since a match would join the two events and the compiler does not report it.
    /// </summary>
    public static class ChatEventType
    {
        public const string PARSE_CHAT = "PARSE_CHAT";
        /// <summary>
        /// Begins PRASE in member and value alike, while PARSE_CHAT above begins PARSE. A text
        /// search for one beginning does not turn up the other, so look for both when tracing chat
        /// events.
        /// </summary>
        public const string PRASE_WORLD_CHAT = "PRASE_WORLD_CHAT";
        public const string SEND_MSG = "SEND_MSG";
        public const string SEND_GM = "SEND_GM";
        /// <summary>
        /// Registered apart from SEND_MSG: a listener of the shorter name is not called for this
        /// one, and a handler that serves both needs two registrations, which a ListenerBook keeps
        /// side by side because the names differ.
        /// </summary>
        public const string SEND_MSG_EX = "SEND_MSG_EX";
        public const string ADD_MSG = "ADD_MSG";
        public const string SEND_MYPOS = "SEND_MYPOS";
        public const string SEND_ITEM = "SEND_ITEM";
        public const string CHAT_CLICK_LINK = "CHAT_CLICK_LINK";
        public const string CHAT_TOP_SHOW = "CHAT_TOP_SHOW";
        public const string CHAT_MY_CHAT = "CHAT_MY_CHAT";
        public const string CHAT_TO_PRIAVTECHAT = "CHAT_TO_PRIAVTECHAT";
        public const string SHOW_CHATMINI_POINT = "SHOW_CHATMINI_POINT";
        public const string GET_CHAT_POINT = "GET_CHAT_POINT";
        public const string RESET_CHAT_POINT = "RESET_CHAT_POINT";
        /// <summary>
        /// CHAT_LEFT_UPDATA ends in UPDATA, as many names in these holders do while others end in
        /// UPDATE. The last letter is part of the key, so it cannot be normalised on one side
        /// alone.
        /// </summary>
        public const string CHAT_LEFT_UPDATA = "CHAT_LEFT_UPDATA";
        public const string CHAT_ADD_FACE = "CHAT_ADD_FACE";
    }

    /// <summary>
    /// One dotted lower-case name. Its text "show.status" does not mention the class, so another
    /// holder using the same two words would be on the same event.
    /// </summary>
    public static class CommonEvent
    {
        public const string SHOW_STATUS = "show.status";
    }

    /// <summary>
    /// Lower-case dotted values, so nothing here meets ActivityEventType, whose strings are in
    /// capitals. ACTIVITY_VALUE_BTN_GET_AWARD_CLICK belongs to this holder despite its first word.
    /// </summary>
    public static class DailyEventType
    {
        public const string ACTIVITY_VALUE_BTN_GET_AWARD_CLICK = "activity.value.btn.get.award.click";
        public const string DAILY_TAB_CLICK_CHANGE = "daily.tab.click.change";
    }

    /// <summary>
    /// Constants need no set-up at run time: a use compiles to the literal itself, without touching
    /// the class, so the number of names here costs nothing at start-up. The values equal the
    /// member names and cover many features, which makes the whole string, not the holder, the
    /// thing to search for when looking for senders.
    /// </summary>
    public static class DataEventType
    {
        public const string END_OF_INIT_DATA = "END_OF_INIT_DATA";
        /// <summary>
        /// SETTING_DATA_CHANGE further down is a second settings event with its own listeners. Code
        /// that must react to either has to register under both.
        /// </summary>
        public const string SYSTEM_SETTING_CHANGE = "SYSTEM_SETTING_CHANGE";
        public const string HIDE_OPTION_CHANGE = "HIDE_OPTION_CHANGE";
        public const string LINGQI_CHANGE = "LINGQI_CHANGE";
        public const string FURY_CHANGE = "FURY_CHANGE";
        /// <summary>
        /// Contains FURY_CHANGE but is its own key, as is FURY_READY. A handler under "FURY_CHANGE"
        /// does not run for "SHOW_FURY_CHANGE".
        /// </summary>
        public const string SHOW_FURY_CHANGE = "SHOW_FURY_CHANGE";
        public const string FURY_READY = "FURY_READY";
        public const string MONEY_CHANGE = "MONEY_CHANGE";
        public const string EXP_CHANGE = "EXP_CHANGE";
        public const string ITEM_DROP = "ITEM_DROP";
        public const string RANK_DATA = "RANK_DATA";
        public const string RANK_LIST_DATA = "RANK_LIST_DATA";
        public const string GET_TRANSFORM = "GET_TRANSFORM";
        public const string BOSS_DATA = "BOSS_DATA";
        public const string COUNT_DATA_CHANGE = "COUNT_DATA_CHANGE";
        /// <summary>
        /// COUNT_DATA_CHANGE is the more general wording, yet the bus knows no such relation: this
        /// name has to be sent and listened to by itself.
        /// </summary>
        public const string COUNT_CIRCLEQUEST_CHANGE = "COUNT_CIRCLEQUEST_CHANGE";
        public const string VIP_GOLD_CHANGE = "VIP_GOLD_CHANGE";
        public const string VIP_TIMER_CHANGE = "VIP_TIMER_CHANGE";
        public const string VIP_TIMER_OVER_UP_VIPLEVEL = "VIP_TIMER_OVER_UP_VIPLEVEL";
        public const string TEMP_VIP_EXPIRE = "TEMP_VIP_EXPIRE";
        public const string NETWORK_RATE = "NETWORK_RATE";
        public const string MYSTERY_SUPERMAKET_UPDATA = "MYSTERY_SUPERMAKET_UPDATA";
        public const string MYSTERY_SUPERMAKET_RECORD = "MYSTERY_SUPERMAKET_RECORD";
        public const string LEVEL_AWARD_STATUS_CHANGE = "LEVEL_AWARD_STATUS_CHANGE";
        public const string CONTINUE_LOGIN_AWARD_STATUS_CHANGE = "CONTINUE_LOGIN_AWARD_STATUS_CHANGE";
        /// <summary>
        /// Differs from CONTINUE_LOGIN_AWARD_STATUS_CHANGE in one word, GIFT for AWARD. Both fit
        /// the same listener signature, so picking the wrong one compiles without complaint and
        /// shows up just as a handler that does not run.
        /// </summary>
        public const string CONTINUE_LOGIN_GIFT_STATUS_CHANGE = "CONTINUE_LOGIN_GIFT_STATUS_CHANGE";
        public const string JINRISHA_NUM_REFRESH = "JINRISHA_NUM_REFRESH";
        public const string TITLE_CHANGE = "TITLE_CHANGE";
        public const string SJ_STATUS_CHANGE = "SJ_STATUS_CHANGE";
        /// <summary>
        /// The digits are plain text inside the key; nothing in this holder parses them or relies
        /// on their value.
        /// </summary>
        public const string P_6593_STATUS_CHANGE = "P_6593_STATUS_CHANGE";
        public const string QUERY_USER_RESULT = "QUERY_USER_RESULT";
        /// <summary>
        /// QUERY_USER_RESULT above starts with this whole string. Because names are compared for
        /// equality, a listener of "QUERY_USER" does not receive the result event, and the reverse
        /// holds too.
        /// </summary>
        public const string QUERY_USER = "QUERY_USER";
        public const string MAP_LINE_INFO = "MAP_LINE_INFO";
        public const string SLASH_STATUS_CHANGE = "SLASH_STATUS_CHANGE";
        public const string FUQI_SHU_DATA_CHANGE = "FUQI_SHU_DATA_CHANGE";
        public const string I_WAN_AWARD_STATUS_CHANGE = "I_WAN_AWARD_STATUS_CHANGE";
        public const string ZHUJIE_BOX_STATUS = "ZHUJIE_BOX_STATUS";
        public const string ZHUJIE_BOX_AWARD_RESULT = "ZHUJIE_BOX_AWARD_RESULT";
        public const string ZHUJIE_BOX_DAILY_REFRESH_TIME = "ZHUJIE_BOX_DAILY_REFRESH_TIME";
        public const string JIUXINGBAMEN_UPDATE = "JIUXINGBAMEN_UPDATE";
        public const string JINGMAI_UPDATE = "JINGMAI_UPDATE";
        public const string JINGMAI_LEVELUP = "JINGMAI_LEVELUP";
        public const string WORLD_GRADE_UPDATE = "WORLD_GRADE_UPDATE";
        public const string QT_ACT_UPDATE = "QT_ACT_UPDATE";
        public const string REMOVE_TARGET_SELECTION = "REMOVE_TARGET_SELECTION";
        /// <summary>
        /// ADD_BUFF and REMOVE_BUFF stand apart in the list with an unrelated name between them.
        /// Someone who tracks a set of buffs through these events needs both registrations, or
        /// entries would be added and not taken out.
        /// </summary>
        public const string ADD_BUFF = "ADD_BUFF";
        public const string UI_SLASH_NUM_CHANGE = "UI_SLASH_NUM_CHANGE";
        public const string REMOVE_BUFF = "REMOVE_BUFF";
        public const string AUTOUSEITEM_ITEMTIPCLOSE = "AUTOUSEITEM_ITEMTIPCLOSE";
        public const string AUTOWIN_CLOSE = "AUTOWIN_CLOSE";
        public const string START_SKILL_CD = "START_SKILL_CD";
        public const string SETTING_DATA_CHANGE = "SETTING_DATA_CHANGE";
        public const string SHENTONG_ANIM = "SHENTONG_ANIM";
        public const string SI_LING_DATA = "SI_LING_DATA";
        public const string SI_LING_LEVELUP = "SI_LING_LEVELUP";
        public const string PET_DATA_CHANGE = "PET_DATA_CHANGE";
        public const string CATCH_MONSTER_DATA_CHANGE = "CATCH_MONSTER_DATA_CHANGE";
        /// <summary>
        /// Three whole names start alike: this one, the form with _1 and the form with _10.
        /// "FENTIANSAODANG_1" is itself the beginning of "FENTIANSAODANG_10", so a StartsWith test
        /// would take the third for the second; compare for equality.
        /// </summary>
        public const string FENTIANSAODANG = "FENTIANSAODANG";
        public const string FENTIANSAODANG_1 = "FENTIANSAODANG_1";
        public const string FENTIANSAODANG_10 = "FENTIANSAODANG_10";
        /// <summary>
        /// The key keeps TOTLEEXP as one word. A send has to use the same letters, so a script's
        /// literal is best copied from here.
        /// </summary>
        public const string VIPCARD_GET_TOTLEEXP = "VIPCARD_GET_TOTLEEXP";
        public const string SET_LANGUAGE_TYPE = "SET_LANGUAGE_TYPE";
        /// <summary>
        /// The trailing 2 belongs to the name, so "SET_DATA" would be a different event.
        /// </summary>
        public const string SET_DATA2 = "SET_DATA2";
    }

    /// <summary>
    /// The values speak of "answer.activity" and not of the class name, and
    /// ADD_DOUBLE_AWARD_TIMES_TIPS mentions neither. A search for the holder's name in script text
    /// therefore finds none of these events.
    /// </summary>
    public static class DatiEventType
    {
        public const string ANSWER_ACTIVITY_USER_STATE_UPDATE = "answer.activity.user.state.update";
        public const string ANSWER_ACTIVITY_SORT_INFO_UPDATE = "answer.activity.sort.info.update";
        public const string ADD_DOUBLE_AWARD_TIMES_TIPS = "add.double.award.times.tips";
    }

    /// <summary>
    /// Every value ends in _BACK, and the words before it are written together, as in
    /// DRAGWARHISTORY. Underscores thus do not show where words divide, and a key cannot be worked
    /// out from a phrase. HeroRankingEventType.HERO_INFO_BACK shares the ending in its member name
    /// but holds a dotted lower-case string.
    /// </summary>
    public static class DragWarEventType
    {
        public const string DRAGWAR_INFO_BACK = "DRAGWAR_INFO_BACK";
        public const string DRAGWARHISTORY_INFO_BACK = "DRAGWARHISTORY_INFO_BACK";
        /// <summary>
        /// Starts with DRAGWA followed by COUNTRY, while the two names above start with DRAGWAR. A
        /// filter or search on "DRAGWAR" passes over it.
        /// </summary>
        public const string DRAGWACOUNTRYLIST_BACK = "DRAGWACOUNTRYLIST_BACK";
        public const string DRAGXUANZHANRESULT_BACK = "DRAGXUANZHANRESULT_BACK";
        public const string DRAGJIEMENGLIST_BACK = "DRAGJIEMENGLIST_BACK";
        public const string DRAGSCORE_BACK = "DRAGSCORE_BACK";
        public const string DRAGSTART_BACK = "DRAGSTART_BACK";
        /// <summary>
        /// Here the word before _BACK is RESUL, while DRAGXUANZHANRESULT_BACK has RESULT. Searching
        /// for "RESULT_BACK" finds that one and not this one.
        /// </summary>
        public const string DRAGJIEMENGRESUL_BACK = "DRAGJIEMENGRESUL_BACK";
    }

    /// <summary>
    /// A separate class from DupEventType, whose name differs by one word. The two share no value,
    /// so using the wrong holder is a compile error for these members and not a silent mix-up on
    /// the bus.
    /// </summary>
    public static class DupEvent
    {
        public const string DUP_POWER_DUP_CHANGE = "DUP_POWER_DUP_CHANGE";
        public const string FTZL_NEXT_DUP = "FTZL_NEXT_DUP";
    }

    /// <summary>
    /// Mostly DUP_ names, with exceptions such as SELF_TEAM_CHANGE, CLOSE_VIEW_HANDLER,
    /// ONE_DUP_OPEN and XIANWANG_RESULT_RES. Code that selects these events by the prefix "DUP_"
    /// would leave those out.
    /// </summary>
    public static class DupEventType
    {
        public const string DUP_DATA_REFRESH = "DUP_DATA_REFRESH";
        public const string REFRESH_DUP_STATUSBAR = "REFRESH_DUP_STATUSBAR";
        public const string DUP_STATUS_UPDATE = "DUP_STATUS_UPDATE";
        public const string ONE_DUP_OPEN = "ONE_DUP_OPEN";
        public const string DUP_GET_REWARD = "DUP_GET_REWARD";
        public const string SHOW_DUP_NEXT_WAVE_TIME = "SHOW_DUP_NEXT_WAVE_TIME";
        /// <summary>
        /// SHOW_DUP_NEXT_WAVE_TIME and this name form a pair of separate events. An object that
        /// listens to the first and not to this one gets no signal to take the display down.
        /// </summary>
        public const string STOP_DUP_NEXT_WAVE_TIME = "STOP_DUP_NEXT_WAVE_TIME";
        public const string FENTIANZHILU_STAR_REWARD_DATE = "FENTIANZHILU_STAR_REWARD_DATE";
        public const string TEAM_DUP_INVITE_ANSWER = "TEAM_DUP_INVITE_ANSWER";
        public const string SELF_TEAM_CHANGE = "SELF_TEAM_CHANGE";
        public const string DUP_HEGEMON_RECORD_INFO = "DUP_HEGEMON_RECORD_INFO";
        /// <summary>
        /// The text does not say which view is meant, and the name alone gives a listener nothing
        /// to tell by. PVPEventType.PVP_ESCORT_CLOSE_VIEW is a different key with a narrower
        /// wording.
        /// </summary>
        public const string CLOSE_VIEW_HANDLER = "CLOSE_VIEW_HANDLER";
        public const string DUP_OVER = "DUP_OVER";
        /// <summary>
        /// The prefix keeps this apart from the plain "DO_ACTION" that PlayerCommonEvent and
        /// TaskEventType share. Dropping it would merge three sources of events into one name.
        /// </summary>
        public const string DUP_DO_ACTION = "DUP_DO_ACTION";
        public const string DUP_SHOW_DUP_GUAJI = "DUP_SHOW_DUP_GUAJI";
        public const string DUP_XIANSHOU_SKILL_NOTICE = "DUP_XIANSHOU_SKILL_NOTICE";
        public const string DUP_XIANWANG_SCORE_LIST_DATA = "DUP_XIANWANG_SCORE_LIST_DATA";
        public const string DUP_XIANFU_STATUS_LIST = "DUP_XIANFU_STATUS_LIST";
        public const string XIANWANG_RESULT_RES = "XIANWANG_RESULT_RES";
        public const string BATTLE_FIELD_RANKING = "BATTLE_FIELD_RANKING";
        /// <summary>
        /// STARAWARD is one word here and STAR_AWARD two in the next constant, while the earlier
        /// FENTIANZHILU name says STAR_REWARD. The three keys follow no common pattern, so use the
        /// constants.
        /// </summary>
        public const string FENTIANZHILU_INIT_STARAWARD = "FENTIANZHILU_INIT_STARAWARD";
        public const string FENTIANZHILU_CHECK_STAR_AWARD = "FENTIANZHILU_CHECK_STAR_AWARD";
        /// <summary>
        /// Does not cover DUP_DOOR_TRIGGER_EVENT or DUP_KAICHANG_TRIGGER_EVENT below. Each of the
        /// three is matched whole, and a listener for triggers of every kind registers three times.
        /// </summary>
        public const string DUP_TRIGGER_EVENT = "DUP_TRIGGER_EVENT";
        public const string DUP_WAVE_OVER = "DUP_WAVE_OVER";
        public const string DUP_KAICHANG_WAVE_DATA = "DUP_KAICHANG_WAVE_DATA";
        public const string DUP_START = "DUP_START";
        public const string DUP_DOOR_TRIGGER_EVENT = "DUP_DOOR_TRIGGER_EVENT";
        public const string DUP_KAICHANG_TRIGGER_EVENT = "DUP_KAICHANG_TRIGGER_EVENT";
        /// <summary>
        /// TaskEventType.TASK_SHOW_SCREENTALK is the similar name on the task side; the prefixes
        /// make them two events, so a listener that serves both has to be added under each.
        /// </summary>
        public const string DUP_SHOW_SCREENTALK = "DUP_SHOW_SCREENTALK";
        public const string DUP_DAMAGE_REFRESH = "DUP_DAMAGE_REFRESH";
        public const string DUP_SHOW_ARROW = "DUP_SHOW_ARROW";
        /// <summary>
        /// Undoes nothing by itself: it is a key independent of DUP_SHOW_ARROW, and whoever draws
        /// the arrow on that event has to listen here as well to take it away.
        /// </summary>
        public const string DUP_REMOVE_ARROW = "DUP_REMOVE_ARROW";
    }

    /// <summary>
    /// A single dotted name. It says that an animation finished but not which one, so a listener
    /// with several running cannot tell them apart by the name alone.
    /// </summary>
    public static class EffectAnimationEventType
    {
        public const string EFFECT_ANIMATION_PLAY_FINISH = "effect.animation.play.finish";
    }

    /// <summary>
    /// ItemEventType has a run of EQUIP_ names too, for example EQUIP_SLOT_CHANGE next to
    /// EQUIP_SLOT_CLICK here. No value occurs in both classes, but the prefix does not tell which
    /// of them declares a given name.
    /// </summary>
    public static class EquipChangeEventType
    {
        public const string EQUIP_SLOT_CLICK = "EQUIP_SLOT_CLICK";
        /// <summary>
        /// DOUBLECLICK is one word here, whereas ItemEventType writes DOUBLE_CLICK in
        /// PACKAGE_ITEM_DOUBLE_CLICK. The plain EQUIP_SLOT_CLICK is a separate key, and the names
        /// do not say whether a double click sends it as well.
        /// </summary>
        public const string EQUIP_SLOT_DOUBLECLICK = "EQUIP_SLOT_DOUBLECLICK";
        public const string EQUIP_WASH_TIPS_STAR = "EQUIP_WASH_TIPS_STAR";
        public const string EQUIP_WASH_TIPS_PROP = "EQUIP_WASH_TIPS_PROP";
        /// <summary>
        /// STAR, PROP and BOTH are three keys. A send of the BOTH form does not run listeners of
        /// the other two, so a handler interested in the star part registers under the first and
        /// the last.
        /// </summary>
        public const string EQUIP_WASH_TIPS_BOTH = "EQUIP_WASH_TIPS_BOTH";
        public const string EQUIP_UPGRADE_TIPS = "EQUIP_UPGRADE_TIPS";
        public const string EQUIP_GO_ON_WASH = "EQUIP_GO_ON_WASH";
        public const string SLOT_CLICK_FOR_GEM = "SLOT_CLICK_FOR_GEM";
        public const string SLOT_EMBED_FOR_GEM = "SLOT_EMBED_FOR_GEM";
        public const string SLOT_CLICK_FOR_UNLOAD_GEM = "SLOT_CLICK_FOR_UNLOAD_GEM";
        public const string EQUIP_ENHANCE_SUCC_TIP = "EQUIP_ENHANCE_SUCC_TIP";
        public const string EQUIP_WASH_SUCC_TIP = "EQUIP_WASH_SUCC_TIP";
        public const string EQUIP_UPGRADE_SUCC_TIP = "EQUIP_UPGRADE_SUCC_TIP";
        public const string EQUIP_RESOLVE_SUCC_TIP = "EQUIP_RESOLVE_SUCC_TIP";
        public const string EQUIP_MERGER_SUCC_TIP = "EQUIP_MERGER_SUCC_TIP";
        public const string EQUIP_INHERIT_SUCC_TIP = "EQUIP_INHERIT_SUCC_TIP";
        /// <summary>
        /// Not covered by EQUIP_UPGRADE_SUCC_TIP above. One handler can serve both, since a
        /// ListenerBook keeps one id for each different name.
        /// </summary>
        public const string EQUIP_UPGRADE_QUALTIY_SUCC_TIP = "EQUIP_UPGRADE_QUALTIY_SUCC_TIP";
        public const string EQUIP_ZI_TO_JIN_SLOT_CLICK = "EQUIP_ZI_TO_JIN_SLOT_CLICK";
        public const string EQUIP_UPGRADE_COMFIRM = "EQUIP_UPGRADE_COMFIRM";
        public const string EQUIP_CUILIAN_SUCC_TIP = "EQUIP_CUILIAN_SUCC_TIP";
        public const string EQUIP_XILIAN_REPLACE = "EQUIP_XILIAN_REPLACE";
    }

    /// <summary>
    /// Dotted lower-case values under many beginnings: fabao, soulstone, soulbeast, hunt.soul, vip,
    /// on, super and treasure.box. No one prefix selects this holder's events, and the treasure.box
    /// ones are not its own alone.
    /// </summary>
    public static class FabaoEventType
    {
        public const string FABAO_TAB_CLICK_CHANGE = "fabao.tab.click.change";
        public const string FABAO_STATUS_CHANGE = "fabao.status.change";
        public const string FABAO_STATUS_CHANGE_COMPARE = "fabao.status.change.compare";
        /// <summary>
        /// "soulstone" is one word in this group, but "soul.stone" in SOUL_STONE_LIST_REFRESH_READY
        /// and HUNT_SOUL_SOUL_STONE_PICK_ACTION. The dot makes a different key, so a search has to
        /// try both forms.
        /// </summary>
        public const string SOULSTONE_ADD = "soulstone.add";
        public const string SOULSTONE_DELETE = "soulstone.delete";
        public const string SOULBEAST_STATUS_CHANGE = "soulbeast.status.change";
        public const string HUNT_SOUL_REMOVE_STONE_SHOW = "hunt.soul.remove.stone.show";
        public const string SOULSTONE_SWAP_PACKFABAO = "soulstone.swap.packfabao";
        public const string SOULSTONE_PICK = "soulstone.pick";
        public const string FABAO_SLOT_OPEN = "fabao.slot.open";
        public const string HUNT_SOUL_LIST_DROP = "hunt.soul.list.drop";
        /// <summary>
        /// Extends SOULSTONE_PICK with one more part. The bus does not climb from the longer name
        /// to the shorter one, so listeners of "soulstone.pick" are not called for this event.
        /// </summary>
        public const string SOULSTONE_PICK_MO2C = "soulstone.pick.mo2c";
        public const string HUNTSOUL_NO_SPACE = "huntsoul.no.space";
        public const string HUNT_SOUL_SOUL_STONE_PICK_ACTION = "hunt.soul.soul.stone.pick.action";
        public const string FABAO_SKILL_CLICK_INFO_SHOW = "fabao.skill.click.info.show";
        public const string CHOOSE_FABAO_FIGHT_CMD = "choose.fabao.fight.cmd";
        public const string FABAO_UNLOCK_CMD = "fabao.unlock.cmd";
        public const string FABAO_SKILL_UP_CMD = "fabao.skill.up.cmd";
        public const string FABAO_FIGHT_SLOT_UNLOCK_CMD = "fabao.fight.slot.unlock.cmd";
        public const string FABAO_STONE_AUTO_MERGE_CMD = "fabao.stone.auto.merge.cmd";
        public const string SOUL_STONE_LIST_REFRESH_READY = "soul.stone.list.refresh.ready";
        /// <summary>
        /// Two general words with no mention of the holder. Any other code that sends "vip.call"
        /// reaches the listeners registered through this constant.
        /// </summary>
        public const string VIP_CALL = "vip.call";
        public const string ON_ONE_KEY_HUNT_SOUL = "on.one.key.hunt.soul";
        public const string ON_ONE_KEY_PICK = "on.one.key.pick";
        public const string ON_ONE_KEY_SELL = "on.one.key.sell";
        public const string ON_SOUL_BTN_CLICK = "on.soul.btn.click";
        public const string FABAO_HUNSHI_OPEN_SLOT = "fabao.hunshi.open.slot";
        public const string FABAO_HUNSHI_ATTACH_AND_DROP_OPTION = "fabao.hunshi.attach.and.drop.option";
        public const string FABAO_HUNSHI_ABSORB_AND_GUP_OPTION = "fabao.hunshi.absorb.and.gup.option";
        public const string FABAO_ABSORB_UPDATE_HUNSHI_LIST = "fabao.absorb.update.hunshi.list";
        public const string FABAO_HUNSHI_PICK_HUNSHI_ACTION = "fabao.hunshi.pick.hunshi.action";
        public const string SUPER_HUNT_OK_CLICK = "super.hunt.ok.click";
        /// <summary>
        /// TreasureBoxEventType repeats this string and those of the LOTTERY_TYPE, INFO_DATA_SHOW
        /// and LOTTERY_EFFECT_TYPE members, so for these four it does not matter on the bus which
        /// of the two holders is used. PetEventType has members of the same names whose values are
        /// in capitals, "TREASURE_BOX_VIEW_LOTTERY_CLICK" for this one, and those are separate
        /// events.
        /// </summary>
        public const string TREASURE_BOX_VIEW_LOTTERY_CLICK = "treasure.box.view.lottery.click";
        public const string TREASURE_BOX_VIEW_LOTTERY_TYPE = "treasure.box.view.lottery.type";
        public const string TREASURE_BOX_INFO_DATA_SHOW = "treasure.box.info.data.show";
        public const string TREASURE_BOX_VIEW_LOTTERY_EFFECT_TYPE = "treasure.box.view.lottery.effect.type";
        public const string FABAO_HINT_TIPS_UPDATE = "fabao.hint.tips.update";
        public const string FABAO_SKILL_CHANGE_DATAREPO = "fabao.skill.change.datarepo";
        public const string UP_DATA_HUNSHI_EXP = "up.data.hunshi.exp";
    }

    /// <summary>
    /// Unlike the event holders around it, the values here are dotted names that begin with
    /// "Config.Family". Five of them end in Config and two, Wudaotang and Huanxian, do not, so the
    /// string cannot be composed from the member name; a new entry has to be written out in full.
    /// </summary>
    public static class FamilyBuildType
    {
        public const string mainLvType = "Config.FamilyMainCityConfig";
        public const string shopLvType = "Config.FamilyShopConfig";
        public const string storeLvType = "Config.FamilyStoreConfig";
        public const string wudaoLvType = "Config.FamilyWudaotang";
        /// <summary>
        /// The value has Jianglingtai where the member has jiangling, so lifting the word from the
        /// member name would give a string that does not match.
        /// </summary>
        public const string jianglingLvType = "Config.FamilyJianglingtaiConfig";
        public const string fulutangLvType = "Config.FamilyFulutangConfig";
        public const string huanxianLvType = "Config.FamilyHuanxian";
    }

    /// <summary>
    /// Many values are general words without FAMILY in them: INFO_CHANGE, MEMBER_ADD, APPLY_LIST,
    /// CREATE_SUCCESS. They stay unique as long as no other holder uses the same capitals;
    /// UnionEventType avoids a clash because its similar names are dotted, such as
    /// "union.apply.list".
    /// </summary>
    public static class FamilyEventType
    {
        public const string INFO_CHANGE = "INFO_CHANGE";
        /// <summary>
        /// One of four keys ending in FAMILY_LIST: REFRESH_FAMILY_LIST is below, and
        /// UPDATA_FAMILY_LIST and OFFLINE_FAMILY_LIST are in TianJieWenDingEventType. Listening
        /// here catches none of the others.
        /// </summary>
        public const string FAMILY_LIST = "FAMILY_LIST";
        public const string MEMBER_ADD = "MEMBER_ADD";
        public const string MEMBER_UPDATE = "MEMBER_UPDATE";
        public const string MEMBER_REMOVE = "MEMBER_REMOVE";
        public const string CREATE_SUCCESS = "CREATE_SUCCESS";
        public const string INSPECT_RESULT = "INSPECT_RESULT";
        public const string APPLY_LIST = "APPLY_LIST";
        public const string STORE_OP_LIST = "STORE_OP_LIST";
        public const string STORE_DONATE_LIST = "STORE_DONATE_LIST";
        public const string STORE_DISPATCH = "STORE_DISPATCH";
        public const string STORE_APPLY_LIST = "STORE_APPLY_LIST";
        public const string STORE_APPLY_REPLY = "STORE_APPLY_REPLY";
        public const string RECRUIT_REPLY = "RECRUIT_REPLY";
        public const string CHANGE_OFFICER = "CHANGE_OFFICER";
        public const string FUBEN_OPEN = "FUBEN_OPEN";
        /// <summary>
        /// STORE_OP_LIST above shares the beginning and is a separate event, so a view that shows
        /// the list and also wants this notice needs both names.
        /// </summary>
        public const string STORE_OP_NOTIFY = "STORE_OP_NOTIFY";
        public const string USER_CHAT_MESSAGE = "USER_CHAT_MESSAGE";
        public const string ADD_FPVP_WEEK_DATA = "ADD_FPVP_WEEK_DATA";
        public const string FPVP_JIFEN_DATA = "FPVP_JIFEN_DATA";
        public const string FPVP_STATUS = "FPVP_STATUS";
        public const string REFRESH_FAMILY_LIST = "REFRESH_FAMILY_LIST";
        public const string FAMILY_CREATE = "FAMILY_CREATE";
        public const string OPEN_FAMILY_INSPECT = "OPEN_FAMILY_INSPECT";
        public const string PANEL_ANNOUNCE_EDIT_CONFIRM = "PANEL_ANNOUNCE_EDIT_CONFIRM";
        public const string PANEL_BUILD_UPGRADE = "PANEL_BUILD_UPGRADE";
        /// <summary>
        /// The letter before IST is a lower-case l, in member and value both. Ordinal comparison
        /// tells it from a capital L, so a script that types the whole name in capitals is using
        /// another key.
        /// </summary>
        public const string PANEL_REQUEST_FAMILYlIST = "PANEL_REQUEST_FAMILYlIST";
        public const string PANEL_REQUEST_INSPECT = "PANEL_REQUEST_INSPECT";
        public const string FAMILY_CHALLENGE_DUP_LIST_UPDATA = "FAMILY_CHALLENGE_DUP_LIST_UPDATA";
        public const string FAMILY_CHALLENGE_LIST_UPDATA = "FAMILY_CHALLENGE_LIST_UPDATA";
        public const string FAMILY_CANGKU_FENPEI_OK = "FAMILY_CANGKU_FENPEI_OK";
        public const string FAMILY_BUILDING_UPDATED = "FAMILY_BUILDING_UPDATED";
        /// <summary>
        /// MEMBER_ADD, MEMBER_UPDATE and MEMBER_REMOVE above are not sent along with this name by
        /// anything in the bus; each reaches just the listeners registered under its own text.
        /// </summary>
        public const string FAMILY_MEMBER_CHANGED = "FAMILY_MEMBER_CHANGED";
    }

    /// <summary>
    /// Short lower-case words without any mention of the guide. They do not meet the capitals of
    /// other holders, but a plain "start" or "end" sent from elsewhere would be indistinguishable
    /// from these.
    /// </summary>
    public static class FunctionGuideEvent
    {
        public const string START = "start";
        public const string END = "end";
        public const string STOP = "stop";
        /// <summary>
        /// Its own key next to START: "start.assist" is not a refinement of "start", and stopping
        /// has the same split between "stop" and "stop.assist".
        /// </summary>
        public const string START_ASSIST = "start.assist";
        public const string STOP_ASSIST = "stop.assist";
        public const string EVENT_MESSAGE = "event.message";
    }

    /// <summary>
    /// Each value starts with TP_FUR_. The longer prefix is what sets them apart, because TP_ alone
    /// also begins names in the horse, pet, rank, scene and story holders.
    /// </summary>
    public static class FurnaceEventType
    {
        public const string TP_FUR_TAB = "TP_FUR_TAB";
        public const string TP_FUR_SHUT = "TP_FUR_SHUT";
        public const string TP_FUR_CELLREFRESH = "TP_FUR_CELLREFRESH";
        public const string TP_FUR_REFRESH = "TP_FUR_REFRESH";
        public const string TP_FUR_LVUP = "TP_FUR_LVUP";
        public const string TP_FUR_CLRCD = "TP_FUR_CLRCD";
    }

    /// <summary>
    /// The last two constants lack the GAME_ACTIVITY_ prefix, and GAME_ACTIVITY_UPDATE ends in
    /// UPDATE where JINJIE_ACT_UPDATA ends in UPDATA. Both differences are part of the keys.
    /// </summary>
    public static class GameActivityEventType
    {
        public const string GAME_ACTIVITY_UPDATE = "GAME_ACTIVITY_UPDATE";
        public const string GAME_ACTIVITY_SHOW_RED = "GAME_ACTIVITY_SHOW_RED";
        public const string GAME_ACTIVITY_SEVENDAY_RED = "GAME_ACTIVITY_SEVENDAY_RED";
        public const string SEVEN_ACT_SELECTACT = "SEVEN_ACT_SELECTACT";
        public const string JINJIE_ACT_UPDATA = "JINJIE_ACT_UPDATA";
    }

    /// <summary>
    /// Two dotted names. The second keeps the spelling "succese" in member and value, so the
    /// lower-case-and-dot rule turns one into the other exactly.
    /// </summary>
    public static class HeroRankingEventType
    {
        public const string HERO_INFO_BACK = "hero.info.back";
        public const string HERO_RANKING_SUCCESE = "hero.ranking.succese";
    }

    /// <summary>
    /// The names come in several series: TP_HORSE_, TP_PANEL_, DO_HORSE_ and HORSE_. The same verb
    /// can occur in more than one of them, for instance TP_HORSE_RIDE and TP_PANEL_HORSE_RIDE, and
    /// these are separate events; PlayerCommonEvent.HORSE_RIDE_TOGGLE is one more.
    /// </summary>
    public static class HorseEventType
    {
        public const string TP_HORSE_RELIVE = "TP_HORSE_RELIVE";
        public const string TP_HORSE_CALL = "TP_HORSE_CALL";
        public const string TP_HORSE_PUT = "TP_HORSE_PUT";
        public const string TP_HORSE_RIDE = "TP_HORSE_RIDE";
        public const string TP_HORSE_UNRIDE = "TP_HORSE_UNRIDE";
        public const string TP_HORSE_FREE = "TP_HORSE_FREE";
        /// <summary>
        /// The text does not mention horses, so another panel that chose "TP_PANEL_REFRESH" would
        /// share these listeners. TP_HORSE_REFRESH further down is a different key.
        /// </summary>
        public const string TP_PANEL_REFRESH = "TP_PANEL_REFRESH";
        public const string TP_PANEL_TRAIN_REFRESH = "TP_PANEL_TRAIN_REFRESH";
        public const string TP_PANEL_START_TRAIN = "TP_PANEL_START_TRAIN";
        public const string TP_PANEL_REQUEST_DATA = "TP_PANEL_REQUEST_DATA";
        public const string TP_PANEL_REQUEST_TRAIN = "TP_PANEL_REQUEST_TRAIN";
        public const string TP_PANEL_ACCELERATE_TRAIN = "TP_PANEL_ACCELERATE_TRAIN";
        public const string TP_PANEL_HORSE_UNRIDE = "TP_PANEL_HORSE_UNRIDE";
        public const string TP_PANEL_HORSE_RIDE = "TP_PANEL_HORSE_RIDE";
        public const string TP_PANEL_HORSE_RANKUP = "TP_PANEL_HORSE_RANKUP";
        public const string TP_PANEL_REFRESH_OBJECT_NUM = "TP_PANEL_REFRESH_OBJECT_NUM";
        public const string TP_PANEL_REFRESH_MONEY = "TP_PANEL_REFRESH_MONEY";
        public const string TP_CHANGE_HORSE = "TP_CHANGE_HORSE";
        public const string TP_HORSE_ADD = "TP_HORSE_ADD";
        public const string TP_HORSE_REFRESH = "TP_HORSE_REFRESH";
        public const string TP_HORSE_TRAIN_REFRESH = "TP_HORSE_TRAIN_REFRESH";
        public const string TP_CHANGE_MAIN = "TP_CHANGE_MAIN";
        public const string OPEN_HORSE_SPALLATION = "OPEN_HORSE_SPALLATION";
        public const string DO_HORSE_SPALLATION = "DO_HORSE_SPALLATION";
        /// <summary>
        /// Not a horse name by its text, and not ItemEventType.ITEM_ADD either: "NEW_ITEM_ADD" and
        /// "ITEM_ADD" have separate listeners.
        /// </summary>
        public const string NEW_ITEM_ADD = "NEW_ITEM_ADD";
        public const string DO_HORSE_QUALITYUP = "DO_HORSE_QUALITYUP";
        public const string DO_HORSE_SHAPE_HUANHUA = "DO_HORSE_SHAPE_HUANHUA";
        public const string DO_HORSE_FASHION_HUANHUA = "DO_HORSE_FASHION_HUANHUA";
        public const string DO_HORSE_PANEL_CLOSE = "DO_HORSE_PANEL_CLOSE";
        /// <summary>
        /// Ends with the whole of DO_HORSE_QUALITYUP but is matched as one string, so a handler of
        /// the plain name does not see automatic runs unless it is added here too.
        /// </summary>
        public const string AUTO_DO_HORSE_QUALITYUP = "AUTO_DO_HORSE_QUALITYUP";
        /// <summary>
        /// The lower-case ending is part of the key. DO_HORSE_WASHBONE and the other names of the
        /// series are all capitals, which makes "DO_HORSE_TRAIN" an easy slip that finds no
        /// listener of this event.
        /// </summary>
        public const string DO_HORSE_train = "DO_HORSE_train";
        public const string DO_HORSE_WASHBONE = "DO_HORSE_WASHBONE";
        public const string HORSE_WASHBONE_RESULT = "HORSE_WASHBONE_RESULT";
        public const string HORSE_BUY_PROMPT = "HORSE_BUY_PROMPT";
        public const string RESET_HORSE_WASHBONE_ATTRIBUTE = "RESET_HORSE_WASHBONE_ATTRIBUTE";
        public const string HORSE_SUB_WINDOW_OPEN = "HORSE_SUB_WINDOW_OPEN";
        public const string HORSE_YUN_LING_FREE_TIMES_LEFT = "HORSE_YUN_LING_FREE_TIMES_LEFT";
        public const string HORSE_ENLIGHTEN_RESULT = "HORSE_ENLIGHTEN_RESULT";
        public const string HORSE_FREE_HORSE = "HORSE_FREE_HORSE";
        public const string HORSE_TUI_BIAN_MATERIAL_ENOUGH = "HORSE_TUI_BIAN_MATERIAL_ENOUGH";
        public const string HORSE_RIDING_CLIENT = "HORSE_RIDING_CLIENT";
    }

    /// <summary>
    /// The answers come as two events, one ending in ok and one in no, so the outcome is in the
    /// name and a caller that waits for an answer has to register under both.
    /// </summary>
    public static class InviteEventType
    {
        public const string DOUBLE_SIT_INVITE = "double.sit.invite";
        public const string DOUBLE_SIT_ANSWER_OK = "double.sit.answer.ok";
        public const string DOUBLE_SIT_ANSWER_NO = "double.sit.answer.no";
        public const string ADD_FRIEND_INVITE = "add.friend.invite";
        public const string ADD_FRIEND_ANSWER_OK = "add.friend.answer.ok";
        /// <summary>
        /// Swapping the ending of "add.friend.answer.ok" gives "add.friend.answer.no", which is not
        /// this value. Use the constant for the refusal and do not derive it from the acceptance.
        /// </summary>
        public const string ADD_FRTEND_ANSWER_NO = "add.frtend.answer.no";
        public const string INVITE_ANSWER_OK = "invite.answer.ok";
        public const string INVITE_ANSWER_NO = "invite.answer.no";
        public const string REMOVE_INVITE_BUTTON = "remove.invite.button";
        /// <summary>
        /// TeamEventType.MY_TEAM_INVITE holds "my.team.invite" and this one "type.team.invite": the
        /// first word alone keeps the two apart.
        /// </summary>
        public const string TYPE_TEAM_INVITE = "type.team.invite";
        public const string TYPE_TEAM_REQUEST = "type.team.request";
    }

    /// <summary>
    /// Names for several containers side by side: PACKAGE_, WAREHOUSE_, EQUIPT_ and the DUPAGENT,
    /// XIANJING, ZADAN, ZHUANPAN and ROAD series. A verb such as ADD or REMOVE exists once per
    /// container, so the prefix decides whose listeners run and a copied line needs its prefix
    /// checked.
    /// </summary>
    public static class ItemEventType
    {
        public const string PACKAGE_ITEM_TIDY_START = "PACKAGE_ITEM_TIDY_START";
        public const string PACKAGE_ITEM_TIDY_END = "PACKAGE_ITEM_TIDY_END";
        public const string PACKAGE_ITEM_CLICK = "PACKAGE_ITEM_CLICK";
        public const string PACKAGE_ITEM_DOUBLE_CLICK = "PACKAGE_ITEM_DOUBLE_CLICK";
        public const string PACKAGE_ITEM_MOVE = "PACKAGE_ITEM_MOVE";
        public const string PACKAGE_ITEM_REMOVE = "PACKAGE_ITEM_REMOVE";
        public const string PACKAGE_ITEM_ADD = "PACKAGE_ITEM_ADD";
        public const string PACKAGE_ITEM_UPDATE = "PACKAGE_ITEM_UPDATE";
        public const string PACKAGE_ITEM_REFCOUNT = "PACKAGE_ITEM_REFCOUNT";
        public const string PACKAGE_ITEM_TAB_UPDATE = "PACKAGE_ITEM_TAB_UPDATE";
        public const string PACKAGE_ITEM_REFRESH_ALL = "PACKAGE_ITEM_REFRESH_ALL";
        /// <summary>
        /// Separate from PACKAGE_ITEM_ADD. The names do not say whether a pick-up also sends the
        /// plain form, so a handler placed under both should stand being called twice for one item.
        /// </summary>
        public const string PACKAGE_ITEM_ADD_PICK_UP = "PACKAGE_ITEM_ADD_PICK_UP";
        public const string PACKAGE_ITEM_REF_PICK_UP = "PACKAGE_ITEM_REF_PICK_UP";
        /// <summary>
        /// Begins PACAKGE, while the names around it begin PACKAGE. A prefix test on "PACKAGE_"
        /// skips this event, and so does a search for it.
        /// </summary>
        public const string PACAKGE_ITEM_INITIATE = "PACAKGE_ITEM_INITIATE";
        public const string PACKAGE_CLOSE = "PACKAGE_CLOSE";
        public const string PACKAGE_GRIDCELL_CHANGE = "PACKAGE_GRIDCELL_CHANGE";
        public const string PACKAGE_ITEM_SELL = "PACKAGE_ITEM_SELL";
        /// <summary>
        /// The 2 makes a second key beside PACKAGE_ITEM_SELL, in the same way as
        /// EQUIPT_ITEM_UNLOAD2 and USE_ITEM2 below. Listeners of the unnumbered name are not
        /// called.
        /// </summary>
        public const string PACKAGE_ITEM_SELL2 = "PACKAGE_ITEM_SELL2";
        public const string PACKAGE_GET_ITEM_NUM = "PACKAGE_GET_ITEM_NUM";
        public const string PACKAGE_CTRL_DOWN = "PACKAGE_CTRL_DOWN";
        public const string PACKAGE_CTRL_UP = "PACKAGE_CTRL_UP";
        public const string PACKAGE_ITEM_BLANK_SPACE = "PACKAGE_ITEM_BLANK_SPACE";
        public const string WAREHOUSE_ITEM_CLICK = "WAREHOUSE_ITEM_CLICK";
        public const string WAREHOUSE_ITEM_DOUBLE_CLICK = "WAREHOUSE_ITEM_DOUBLE_CLICK";
        public const string WAREHOUSE_ITEM_ADD = "WAREHOUSE_ITEM_ADD";
        public const string WAREHOUSE_ITEM_REMOVE = "WAREHOUSE_ITEM_REMOVE";
        public const string WAREHOUSE_ITEM_UPDATE = "WAREHOUSE_ITEM_UPDATE";
        public const string WAREHOUSE_NUM_CHANGE = "WAREHOUSE_NUM_CHANGE";
        public const string WAREHOUSE_GRIDCELL_CHANGE = "WAREHOUSE_GRIDCELL_CHANGE";
        public const string WAREHOUSE_ITEM_REFRESH_ALL = "WAREHOUSE_ITEM_REFRESH_ALL";
        /// <summary>
        /// The EQUIPT_ series starts here and gives way to EQUIP_ at EQUIP_MERGER_ADD, with
        /// EQUIPED_ON_ROMOVE between them. The prefixes "EQUIPT_" and "EQUIP_" exclude each other,
        /// so a search for equipment events needs the shorter "EQUIP".
        /// </summary>
        public const string EQUIPT_ITEM_REMOVE = "EQUIPT_ITEM_REMOVE";
        public const string EQUIPT_ITEM_ADD = "EQUIPT_ITEM_ADD";
        public const string EQUIPT_WUHUN_ITEM_REMOVE = "EQUIPT_WUHUN_ITEM_REMOVE";
        public const string EQUIPT_WUHUN_ITEM_ADD = "EQUIPT_WUHUN_ITEM_ADD";
        public const string EQUIPT_ITEM_TAB_UPDATE = "EQUIPT_ITEM_TAB_UPDATE";
        public const string EQUIPT_ITEM_UNLOAD = "EQUIPT_ITEM_UNLOAD";
        public const string EQUIPT_ITEM_UNLOAD2 = "EQUIPT_ITEM_UNLOAD2";
        public const string EQUIPT_ITEM_PROP_CHANGE = "EQUIPT_ITEM_PROP_CHANGE";
        public const string EQUIPT_BATCH_WASH_RESULT = "EQUIPT_BATCH_WASH_RESULT";
        public const string EQUIPT_BATCH_WASH_SWITCH = "EQUIPT_BATCH_WASH_SWITCH";
        public const string EQUIPED_ON_ROMOVE = "EQUIPED_ON_ROMOVE";
        public const string EQUIP_MERGER_ADD = "EQUIP_MERGER_ADD";
        public const string EQUIP_ZISHENGJI_ADD = "EQUIP_ZISHENGJI_ADD";
        public const string EQUIP_SLOT_CHANGE = "EQUIP_SLOT_CHANGE";
        public const string EQUIP_GEM_PUT_ON = "EQUIP_GEM_PUT_ON";
        /// <summary>
        /// EQUIP_GEM_PUT_ON above differs by one word and is its own key; the names give no order
        /// between the two.
        /// </summary>
        public const string EQUIP_GEM_ON = "EQUIP_GEM_ON";
        public const string EQUIP_GEM_REMOVE = "EQUIP_GEM_REMOVE";
        public const string EQUIP_OPEN_GEM_HOLE = "EQUIP_OPEN_GEM_HOLE";
        public const string EQUIP_INLAY_ALL_GEM = "EQUIP_INLAY_ALL_GEM";
        public const string SHOP_BUY_BACK_CHANGE = "SHOP_BUY_BACK_CHANGE";
        public const string DUP_USE_ITEM_PROMPT = "DUP_USE_ITEM_PROMPT";
        public const string PACKAGE_NUM_CHANGE = "PACKAGE_NUM_CHANGE";
        public const string SELF_DROPITEM_ADDED = "SELF_DROPITEM_ADDED";
        public const string DROP_ITEM_ADD = "DROP_ITEM_ADD";
        public const string GET_EQUIP_CAN_UPGRADE = "GET_EQUIP_CAN_UPGRADE";
        /// <summary>
        /// The bare form, beside PACKAGE_ITEM_ADD, WAREHOUSE_ITEM_ADD and EQUIPT_ITEM_ADD. It does
        /// not stand for the other three: code that follows items wherever they are added has to
        /// register under each name.
        /// </summary>
        public const string ITEM_ADD = "ITEM_ADD";
        public const string ITEM_UPDATE = "ITEM_UPDATE";
        public const string ITEM_REMOVE = "ITEM_REMOVE";
        public const string ITEM_INIT_AND_ADD = "ITEM_INIT_AND_ADD";
        public const string ITEM_SWAP = "ITEM_SWAP";
        public const string USE_ITEM = "USE_ITEM";
        public const string USE_ITEM2 = "USE_ITEM2";
        public const string DUPAGENT_WAREHOUSE_REFRESH = "DUPAGENT_WAREHOUSE_REFRESH";
        /// <summary>
        /// Ends in CLICK, whereas the matching names of the XIANJING, ZADAN, ZHUANPAN, ZHUJIE_BOX
        /// and ROAD series end in CLICK_REFRESH. Copying the pattern from one of those gives a
        /// string that is not this key.
        /// </summary>
        public const string DUPAGENT_WAREHOUSE_CLICK = "DUPAGENT_WAREHOUSE_CLICK";
        public const string XIANJING_WAREHOUSE_REFRESH = "XIANJING_WAREHOUSE_REFRESH";
        public const string XIANJING_WAREHOUSE_CLICK_REFRESH = "XIANJING_WAREHOUSE_CLICK_REFRESH";
        public const string XIANJING_ITEM_RECORD_LIST = "XIANJING_ITEM_RECORD_LIST";
        public const string XIANJING_MY_ITEM_LIST = "XIANJING_MY_ITEM_LIST";
        public const string XIANJING_LUCK_VALUE_CHANGE = "XIANJING_LUCK_VALUE_CHANGE";
        public const string ZADAN_PACK_REFRESH = "ZADAN_PACK_REFRESH";
        public const string ZADAN_PACK_CLICK_REFRESH = "ZADAN_PACK_CLICK_REFRESH";
        public const string ZHUANPAN_PACK_REFRESH = "ZHUANPAN_PACK_REFRESH";
        public const string ZHUANPAN_PACK_CLICK_REFRESH = "ZHUANPAN_PACK_CLICK_REFRESH";
        public const string ZHUJIE_BOX_PACK_REFRESH = "ZHUJIE_BOX_PACK_REFRESH";
        public const string ZHUJIE_BOX_PACK_CLICK_REFRESH = "ZHUJIE_BOX_PACK_CLICK_REFRESH";
        public const string FAIRY_LAND_RESULT_TOTAL = "FAIRY_LAND_RESULT_TOTAL";
        public const string SHIZHUANG_CHANGE_BAG = "SHIZHUANG_CHANGE_BAG";
        /// <summary>
        /// CHANGE exists with BAG and with TGT, while ADD and REMOVE below exist plain and with
        /// TGT. The suffixes do not run in parallel, so "SHIZHUANG_ADD_BAG" is not one of the
        /// names.
        /// </summary>
        public const string SHIZHUANG_CHANGE_TGT = "SHIZHUANG_CHANGE_TGT";
        public const string SHIZHUANG_ADD = "SHIZHUANG_ADD";
        public const string SHIZHUANG_REMOVE = "SHIZHUANG_REMOVE";
        public const string SHIZHUANG_ADD_TGT = "SHIZHUANG_ADD_TGT";
        public const string SHIZHUANG_REMOVE_TGT = "SHIZHUANG_REMOVE_TGT";
        /// <summary>
        /// Declared here although it starts like the names of PetEventType, which has
        /// TP_PET_SKILL_STORE_UPDATA. Look in both classes when following the pet skill store.
        /// </summary>
        public const string TP_PET_SKILL_STORE_GRID = "TP_PET_SKILL_STORE_GRID";
        public const string ROAD_WAREHOUSE_CLICK_REFRESH = "ROAD_WAREHOUSE_CLICK_REFRESH";
        public const string ROAD_WAREHOUSE_REFRESH = "ROAD_WAREHOUSE_REFRESH";
        public const string CLOSE_AWARDBOX = "CLOSE_AWARDBOX";
    }

    /// <summary>
    /// Other XIANWANG names are in DupEventType, such as DUP_XIANWANG_SCORE_LIST_DATA and
    /// XIANWANG_RESULT_RES. The two classes share no value.
    /// </summary>
    public static class LianFuZhengBaEventType
    {
        public const string RECORD_XIANWANG_LIST_DATA = "RECORD_XIANWANG_LIST_DATA";
        public const string XIANWANG_REWARD_STATE = "XIANWANG_REWARD_STATE";
    }

    /// <summary>
    /// Four capital names with no common prefix, so each has to stay unique by its own words;
    /// REFRESH_ITEM_MESSAGE is the most general of them.
    /// </summary>
    public static class LootMingFuEventType
    {
        public const string RECEIVE_LOOT_TARGET_LIST = "RECEIVE_LOOT_TARGET_LIST";
        /// <summary>
        /// Begins TRCEIVE where the constant above begins RECEIVE. The text has to be copied as it
        /// stands for a script to meet the listeners.
        /// </summary>
        public const string TRCEIVE_INFO_DATA = "TRCEIVE_INFO_DATA";
        public const string USE_PEACE_ITEM_FOR_PROTECT = "USE_PEACE_ITEM_FOR_PROTECT";
        public const string REFRESH_ITEM_MESSAGE = "REFRESH_ITEM_MESSAGE";
    }

    /// <summary>
    /// Dotted lower-case names in which "mail" stands at different places, and GET_ALL_ITEM and
    /// GET_ATTACH_ITEM do without it. Several start with "delete", and DELETE_MAILS_TIP and
    /// DELETE_MAIL_SUCC differ in singular and plural as well as in the ending.
    /// </summary>
    public static class MailEventType
    {
        public const string MAIL_LIST_END = "mail.list.end";
        public const string READ_MAIL_CONTENT = "read.mail.content";
        public const string REQUEST_MAIL_LIST = "request.mail.list";
        public const string DELETE_MAILS_TIP = "delete.mails.tip";
        public const string DELETE_MAIL_SUCC = "delete.mail.succ";
        public const string DELETE_CUR_MAIL = "delete.cur.mail";
        public const string DELETE_NONITEM_MAIL = "delete.nonitem.mail";
        public const string GET_ALL_ITEM = "get.all.item";
        public const string DELETE_ITEM_IN_MAIL = "delete.item.in.mail";
        public const string DELETE_MAILS_READ = "delete.mails.read";
        public const string GET_ATTACH_ITEM = "get.attach.item";
    }

    /// <summary>
    /// Values equal the member names with one exception, ENTER_MAP_BEGIN. Code that builds a key
    /// with nameof or from the member's text would work for the rest and miss that one.
    /// </summary>
    public static class MapEventType
    {
        public const string ADD_MAP_BLOCKS = "ADD_MAP_BLOCKS";
        public const string REMOVE_MAP_BLOCKS = "REMOVE_MAP_BLOCKS";
        public const string MAP_DATA_CHANGE = "MAP_DATA_CHANGE";
        public const string GOTO_POS = "GOTO_POS";
        public const string GOTO_POS_LINEID = "GOTO_POS_LINEID";
        /// <summary>
        /// The value is "map.enter.begin": lower case, dotted and with the first two words in the
        /// other order. A send of the literal "ENTER_MAP_BEGIN" would not reach listeners
        /// registered through this constant, while ENTER_MAP and ENTER_MAP_END can be written as
        /// they read.
        /// </summary>
        public const string ENTER_MAP_BEGIN = "map.enter.begin";
        public const string ENTER_MAP = "ENTER_MAP";
        public const string ENTER_MAP_SAME_MODEL = "ENTER_MAP_SAME_MODEL";
        public const string ENTER_MAP_END = "ENTER_MAP_END";
        public const string MAP_CLICK = "MAP_CLICK";
        public const string MAP_INIT_END = "MAP_INIT_END";
        public const string CREATE_PATH = "CREATE_PATH";
        public const string START_INIT_MAP = "START_INIT_MAP";
        public const string MAP_TILE_LOAD_END = "MAP_TILE_LOAD_END";
        public const string END_INIT_LOADING = "END_INIT_LOADING";
        public const string JUMP_TO_POS_DOINGAI = "JUMP_TO_POS_DOINGAI";
        public const string LOAD_MAP = "LOAD_MAP";
        /// <summary>
        /// LOAD_MAP is the start of this string, and this string is the start of
        /// LOAD_MAP_NAME_COMPLETE. They are three events under equality, but a prefix test for the
        /// first would accept all of them.
        /// </summary>
        public const string LOAD_MAP_NAME = "LOAD_MAP_NAME";
        public const string LOAD_MAP_NAME_COMPLETE = "LOAD_MAP_NAME_COMPLETE";
        public const string BOSS_TIMESCALE_CHANGE = "BOSS_TIMESCALE_CHANGE";
        public const string MAP_PATH_NOT_FOUND = "MAP_PATH_NOT_FOUND";
    }

    /// <summary>
    /// MINE_GET_INIT_DATA and MINE_GET_DATA are separate keys, so a view that shows the first data
    /// and later changes needs both.
    /// </summary>
    public static class MineMgrEventType
    {
        public const string MINE_GET_INIT_DATA = "MINE_GET_INIT_DATA";
        public const string MINE_GET_DATA = "MINE_GET_DATA";
    }

    /// <summary>
    /// Dotted lower-case values, where PlayerEvent uses capitals for the like-named ADD_PLAYER and
    /// STOP_ALL_AI. Moving a name between the two classes by analogy means changing its form too.
    /// </summary>
    public static class MonsterEvent
    {
        public const string ADD_MONSTER = "add.monster";
        public const string DO_MONSTER_AI = "do.monster.ai";
        public const string STOP_ALL_MONSTER_AI = "stop.all.monster.ai";
    }

    public static class NotifyEventType
    {
        public const string FAMILY_INVITE = "FAMILY_INVITE";
        /// <summary>
        /// FAMILY, UNION and PRIVATE each have a chat name and a second one ending in _MIN. The
        /// longer name is not delivered to listeners of the shorter, so each of the six is
        /// registered by itself.
        /// </summary>
        public const string FAMILY_CHAT = "FAMILY_CHAT";
        public const string FAMILY_CHAT_MIN = "FAMILY_CHAT_MIN";
        public const string UNION_CHAT = "UNION_CHAT";
        public const string UNION_INVITE = "UNION_INVITE";
        public const string UNION_CHAT_MIN = "UNION_CHAT_MIN";
        public const string PRIVATE_CHAT = "PRIVATE_CHAT";
        public const string PRIVATE_CHAT_MIN = "PRIVATE_CHAT_MIN";
        public const string UI_INDICATOR = "UI_INDICATOR";
        public const string OPEN_WIN_CLOSED = "OPEN_WIN_CLOSED";
        public const string CHECK_ITEM_USE = "CHECK_ITEM_USE";
        public const string FUNCTION_BUTTON_ADDED = "FUNCTION_BUTTON_ADDED";
        public const string CHECK_AUTOITEM_CLOSE = "CHECK_AUTOITEM_CLOSE";
        /// <summary>
        /// USER_BAG_ITEM_IS_SHOW below begins with this string, and REMOVE_USER_BAG_ITEM ends with
        /// it. A Contains or StartsWith check on it would accept names of other events.
        /// </summary>
        public const string USER_BAG_ITEM = "USER_BAG_ITEM";
        public const string REMOVE_USER_BAG_ITEM = "REMOVE_USER_BAG_ITEM";
        public const string USER_BAG_ITEM_IS_SHOW = "USER_BAG_ITEM_IS_SHOW";
        public const string OPEN_BAG_SIZE = "OPEN_BAG_SIZE";
        public const string ADD_SUCCESS_NOTIFY = "ADD_SUCCESS_NOTIFY";
        public const string REMOVE_SUCCESS_NOTIFY = "REMOVE_SUCCESS_NOTIFY";
        public const string SJ_MD_LEVEL_CHANGE = "SJ_MD_LEVEL_CHANGE";
        public const string RECEVIE_UPDATE = "RECEVIE_UPDATE";
        /// <summary>
        /// PACKGE here, PACKAGE in FAMILY_STORE_TO_PACKAGE. Turning one direction into the other by
        /// swapping words therefore gives a key that is not in this holder.
        /// </summary>
        public const string FAMILY_PACKGE_TO_STORE = "FAMILY_PACKGE_TO_STORE";
        public const string FAMILY_STORE_TO_PACKAGE = "FAMILY_STORE_TO_PACKAGE";
        public const string ADD_ACT_BTN = "ADD_ACT_BTN";
    }

    /// <summary>
    /// Every value begins with "pvp.", and those about the escort with "pvp.escort.". The prefix is
    /// for readers: no shown code splits it off, so listening to "pvp.escort" would collect nothing
    /// from the longer names.
    /// </summary>
    public static class PVPEventType
    {
        public const string PVP_CHALLENGE_LIST_DATA = "pvp.challenge.list.data";
        public const string PVP_MY_STATUS_INFO = "pvp.my.status.info";
        public const string PVP_RANK_LIST_RETURN = "pvp.rank.list.return";
        public const string PVP_MY_CHALLENGE_RECORDS = "pvp.my.challenge.records";
        public const string PVP_ESCORT_BUS_INFO = "pvp.escort.bus.info";
        public const string PVP_ESCORT_USR_INFO = "pvp.escort.usr.info";
        public const string PVP_ESCORT_RECOR_INFO = "pvp.escort.recor.info";
        public const string PVP_ESCORT_CLOSE_VIEW = "pvp.escort.close.view";
    }

    /// <summary>
    /// TP_PET_ marks most of the names, but not TP_CHANGE_PET, TP_CHANGE_TAB, TP_UNLOCK_RESULT,
    /// TP_FUTI_CHANGE_PET_SHOW or the TREASURE_BOX_ group. TP_CHANGE_TAB and TP_UNLOCK_RESULT do
    /// not mention pets at all, so a holder that adds a name of that kind should be compared with
    /// these first.
    /// </summary>
    public static class PetEventType
    {
        public const string TP_PET_RELIVE = "TP_PET_RELIVE";
        public const string TP_PET_CALL = "TP_PET_CALL";
        public const string TP_PET_TOGGLE = "TP_PET_TOGGLE";
        public const string TP_PET_PUT = "TP_PET_PUT";
        /// <summary>
        /// The narrower names, such as TP_PET_LIFE_TRAIN_REFRESH or TP_PET_FUTI_DATA_REFRESH, put
        /// the part before REFRESH and are keys of their own. A listener here does not hear them.
        /// </summary>
        public const string TP_PET_REFRESH = "TP_PET_REFRESH";
        public const string TP_PET_ADD = "TP_PET_ADD";
        public const string TP_CHANGE_PET = "TP_CHANGE_PET";
        public const string TP_PET_REQUEST = "TP_PET_REQUEST";
        public const string TP_PET_LIFE_TRAIN = "TP_PET_LIFE_TRAIN";
        public const string TP_PET_SOUL_TRAIN = "TP_PET_SOUL_TRAIN";
        public const string TP_PET_UPGRADE_TRAIN = "TP_PET_UPGRADE_TRAIN";
        public const string TP_PET_LIFE_TRAIN_REFRESH = "TP_PET_LIFE_TRAIN_REFRESH";
        public const string TP_PET_SOUL_TRAIN_REFRESH = "TP_PET_SOUL_TRAIN_REFRESH";
        public const string TP_PET_UPGRADE_REFRESH = "TP_PET_UPGRADE_REFRESH";
        public const string TP_PET_CHANGE_REFRESH = "TP_PET_CHANGE_REFRESH";
        public const string TP_PET_TRANS_REFRESH = "TP_PET_TRANS_REFRESH";
        public const string TP_CLOSE_ALL_ABOUT_PET_WIN = "TP_CLOSE_ALL_ABOUT_PET_WIN";
        public const string TP_PET_TRANS_COMFIRM = "TP_PET_TRANS_COMFIRM";
        public const string TP_PET_UP_LEVEL_CAP_REFRESH = "TP_PET_UP_LEVEL_CAP_REFRESH";
        public const string TP_CHANGE_TAB = "TP_CHANGE_TAB";
        public const string TP_PET_LEARN_BOOK = "TP_PET_LEARN_BOOK";
        public const string TP_PET_CUR_SKILL = "TP_PET_CUR_SKILL";
        public const string TP_PET_FORGET_SKILL = "TP_PET_FORGET_SKILL";
        public const string TP_PET_SAVE_SKILL = "TP_PET_SAVE_SKILL";
        public const string TP_PET_BOOK_BATCH_REFRESH_RESULT = "TP_PET_BOOK_BATCH_REFRESH_RESULT";
        public const string TP_PET_GET_AWARD_REFRESH = "TP_PET_GET_AWARD_REFRESH";
        public const string TP_PET_BATCH_REFRESH_TIP = "TP_PET_BATCH_REFRESH_TIP";
        public const string TP_PET_FIGHT_TO_FUTI_TIP = "TP_PET_FIGHT_TO_FUTI_TIP";
        public const string TP_PET_FUTI_DATA_REFRESH = "TP_PET_FUTI_DATA_REFRESH";
        public const string TP_FUTI_CHANGE_PET_SHOW = "TP_FUTI_CHANGE_PET_SHOW";
        public const string TP_UNLOCK_RESULT = "TP_UNLOCK_RESULT";
        public const string TP_PET_CARD_ACTIVATE = "TP_PET_CARD_ACTIVATE";
        public const string TP_PET_HUANHUA = "TP_PET_HUANHUA";
        public const string TP_PET_HUANHUA_UPDATA = "TP_PET_HUANHUA_UPDATA";
        public const string CLOSE_HUANKAHUANHUA_PANEL = "CLOSE_HUANKAHUANHUA_PANEL";
        public const string TP_PET_CLICK_STORE = "TP_PET_CLICK_STORE";
        public const string TP_PET_SKILL_STORE_UPDATA = "TP_PET_SKILL_STORE_UPDATA";
        public const string TP_PET_SELECT_PET_SKILL = "TP_PET_SELECT_PET_SKILL";
        public const string TP_PET_REMOVE_SELECT_SKILL = "TP_PET_REMOVE_SELECT_SKILL";
        public const string TP_PET_SKILL_TAYIN = "TP_PET_SKILL_TAYIN";
        public const string TP_PET_REQUIRE = "TP_PET_REQUIRE";
        public const string TP_PET_TAB = "TP_PET_TAB";
        public const string TP_PET_REFLV = "TP_PET_REFLV";
        public const string TP_PET_GOLDREFRESH = "TP_PET_GOLDREFRESH";
        public const string TP_PET_SKLSELECT = "TP_PET_SKLSELECT";
        public const string TP_PET_SWALIST = "TP_PET_SWALIST";
        public const string TP_PET_SHUT = "TP_PET_SHUT";
        public const string TP_PET_SWASHUT = "TP_PET_SWASHUT";
        public const string TP_PET_POSSESS = "TP_PET_POSSESS";
        public const string TP_PET_SKLPIC = "TP_PET_SKLPIC";
        public const string TP_PET_SKLPICSHUT = "TP_PET_SKLPICSHUT";
        public const string TP_PET_SKILL_SHOWSTUDY = "TP_PET_SKILL_SHOWSTUDY";
        public const string TP_PET_SKILL_SHOWTAYIN = "TP_PET_SKILL_SHOWTAYIN";
        public const string TP_PET_SKILL_SHOWMAIN = "TP_PET_SKILL_SHOWMAIN";
        public const string TP_PET_SKILL_SHOWACTPIC = "TP_PET_SKILL_SHOWACTPIC";
        public const string TP_PET_SKILL_SHOWPASPIC = "TP_PET_SKILL_SHOWPASPIC";
        /// <summary>
        /// TP_PET_BATCH_REFRESH_TIP above starts with this whole string, and
        /// TP_PET_BOOK_BATCH_REFRESH_RESULT contains part of it. Equality keeps them apart; a
        /// prefix test would not.
        /// </summary>
        public const string TP_PET_BATCH_REFRESH = "TP_PET_BATCH_REFRESH";
        public const string TP_PET_ADVANCE = "TP_PET_ADVANCE";
        public const string TP_PET_ADV_TAB = "TP_PET_ADV_TAB";
        public const string TP_PET_TRAIN_AUTOLIFE = "TP_PET_TRAIN_AUTOLIFE";
        public const string TP_PET_TRAIN_AUTOSOUL = "TP_PET_TRAIN_AUTOSOUL";
        public const string TP_PET_TRAIN_AUTOGRADE = "TP_PET_TRAIN_AUTOGRADE";
        public const string TP_PET_ADV_UPGRADETIPS = "TP_PET_ADV_UPGRADETIPS";
        public const string TP_PET_SKILL_TABBOOKLIST = "TP_PET_SKILL_TABBOOKLIST";
        public const string TP_PET_SKILL_UNDERSTAND = "TP_PET_SKILL_UNDERSTAND";
        public const string TP_PET_SKILL_LEARN = "TP_PET_SKILL_LEARN";
        public const string TP_PET_SKILL_GETAWARD = "TP_PET_SKILL_GETAWARD";
        public const string TP_PET_POSSESS_REFRESHMETHOD = "TP_PET_POSSESS_REFRESHMETHOD";
        public const string TP_PET_SWATAB = "TP_PET_SWATAB";
        public const string TP_PET_ILLU_REFRESH = "TP_PET_ILLU_REFRESH";
        public const string TP_PET_ILLUSION = "TP_PET_ILLUSION";
        public const string TP_PET_ZERO = "TP_PET_ZERO";
        public const string TP_PET_ADV_ITEMTIPS = "TP_PET_ADV_ITEMTIPS";
        /// <summary>
        /// In capitals, unlike the members of the same name in FabaoEventType and
        /// TreasureBoxEventType, which hold "treasure.box.view.lottery.click". Choosing the wrong
        /// class still compiles, but the listener then sits under another key.
        /// </summary>
        public const string TREASURE_BOX_VIEW_LOTTERY_CLICK = "TREASURE_BOX_VIEW_LOTTERY_CLICK";
        public const string TREASURE_BOX_VIEW_LOTTERY_TYPE = "TREASURE_BOX_VIEW_LOTTERY_TYPE";
        public const string TREASURE_BOX_INFO_DATA_SHOW = "TREASURE_BOX_INFO_DATA_SHOW";
        /// <summary>
        /// TreasureBoxEventType has this member with a dotted value; FabaoEventType, which repeats
        /// the other four of the group, does not have it.
        /// </summary>
        public const string TREASURE_BOX_VIEW_COUNT_DOWN = "TREASURE_BOX_VIEW_COUNT_DOWN";
        public const string TREASURE_BOX_VIEW_LOTTERY_EFFECT_TYPE = "TREASURE_BOX_VIEW_LOTTERY_EFFECT_TYPE";
        public const string TP_PET_CHECK_PET_LEVELUP = "TP_PET_CHECK_PET_LEVELUP";
        public const string TP_PET_CHECK_PET_STARUP = "TP_PET_CHECK_PET_STARUP";
    }

    /// <summary>
    /// In Tovan.game.evt, while PlayerCommonEvent is in the enclosing namespace Tovan.game and so
    /// is visible from here without a using. The two classes overlap in one value, STOP_ALL_AI, and
    /// a name that reads like a player event may be in either.
    /// </summary>
    public static class PlayerEvent
    {
        public const string ADD_PLAYER = "ADD_PLAYER";
        public const string DO_AI = "DO_AI";
        /// <summary>
        /// The same key as PlayerCommonEvent.STOP_ALL_AI. Editing one of the two literals alone
        /// would split the event: senders on one constant would no longer reach listeners on the
        /// other.
        /// </summary>
        public const string STOP_ALL_AI = "STOP_ALL_AI";
        /// <summary>
        /// SkillEventType.USE_SKILL is the same string, so a handler added here also receives what
        /// is sent through that constant. USE_FURY_SKILL and USE_NORMAL_SKILL_CMD are separate.
        /// </summary>
        public const string USE_SKILL = "USE_SKILL";
        public const string NORMAL_ATTACK = "NORMAL_ATTACK";
        /// <summary>
        /// A single general word, shared with whoever else sends "RESET". RESET_SELF below and
        /// PlayerCommonEvent.RESET_POS are different keys.
        /// </summary>
        public const string RESET = "RESET";
        /// <summary>
        /// Ends in IIT, as PLAYER_DATA_IIT does. A search for INIT finds names like
        /// MINE_GET_INIT_DATA but neither of these.
        /// </summary>
        public const string PLAYER_MAP_DATA_IIT = "PLAYER_MAP_DATA_IIT";
        public const string PLAYER_DATA_IIT = "PLAYER_DATA_IIT";
        public const string RESET_SELF = "RESET_SELF";
        public const string ADD_PLAYER_END = "ADD_PLAYER_END";
        public const string REMOVE_PLAYER = "REMOVE_PLAYER";
        public const string NEWGAME_YAOGAN_MOVE = "NEWGAME_YAOGAN_MOVE";
        public const string NEWGAME_YAOGAN_MOVE_UP = "NEWGAME_YAOGAN_MOVE_UP";
        public const string MAIN_PLAYER_RIDE_STATE = "MAIN_PLAYER_RIDE_STATE";
        public const string FRINED_RESFRESH = "FRINED_RESFRESH";
        public const string PLAYER_COMBINE_OVER = "PLAYER_COMBINE_OVER";
        public const string LOAD_PLAYER_AVATAR_ROOT_OVER = "LOAD_PLAYER_AVATAR_ROOT_OVER";
        public const string DOUBLE_RIDE_CAN_NOT_USE_SKILL_TIP = "DOUBLE_RIDE_CAN_NOT_USE_SKILL_TIP";
        /// <summary>
        /// SceneEventType.TP_CREATE_USER_BOSS is the similar name on the scene side and a different
        /// key, so listening to one gives no notice of the other.
        /// </summary>
        public const string ADD_USER_BOSS = "ADD_USER_BOSS";
    }

    /// <summary>
    /// Each value carries the prefix TP_RANK_, which keeps general endings such as CLOSEALL and
    /// CLOSETIPS from meeting those of other windows. A new name here should keep it for the same
    /// reason.
    /// </summary>
    public static class RankEventType
    {
        public const string TP_RANK_SHOWRANK = "TP_RANK_SHOWRANK";
        public const string TP_RANK_SHOWPERSON = "TP_RANK_SHOWPERSON";
        public const string TP_RANK_CLOSEALL = "TP_RANK_CLOSEALL";
        public const string TP_RANK_SHOWFAMEHALL = "TP_RANK_SHOWFAMEHALL";
        public const string TP_RANK_REQUREHALL = "TP_RANK_REQUREHALL";
        public const string TP_RANK_CLOSETIPS = "TP_RANK_CLOSETIPS";
        public const string TP_RANK_SEVERCHANGE = "TP_RANK_SEVERCHANGE";
    }

    /// <summary>
    /// Two beginnings, "reward.get.panel" and "real.privilege". Left and right are separate events
    /// and not an argument, so a handler for both sides is registered twice and knows the side from
    /// the name it was added under.
    /// </summary>
    public static class RealPrivilegeEventType
    {
        public const string REWARD_GET_PANEL_LEFT_ICON_CLICK = "reward.get.panel.left.icon.click";
        public const string REWARD_GET_PANEL_RIGHT_ICON_CLICK = "reward.get.panel.right.icon.click";
        public const string REAL_PRIVILEGE_LEFT_CLICK = "real.privilege.left.click";
        public const string REAL_PRIVILEGE_RIGHT_CLICK = "real.privilege.right.click";
        public const string REAL_PRIVILEGE_VIP_CARD_UPDATE = "real.privilege.vip.card.update";
        public const string REAL_PRIVILEGE_PANEL_TITLE_UPDATE = "real.privilege.panel.title.update";
        public const string REAL_PRIVILEGE_PANEL_REWARD_BTN_CLICK = "real.privilege.panel.reward.btn.click";
    }

    /// <summary>
    /// The RELATION_ prefix is on some of the names; FRIENDS_SUCCESS, SELECT_USER, CLICK_CIFU and
    /// others go without, and SELECT_USER does meet a constant of another holder.
    /// </summary>
    public static class RelationEventType
    {
        public const string ONE_RELATION_CHANGE = "ONE_RELATION_CHANGE";
        public const string RELATION_TAB_CHANGE = "RELATION_TAB_CHANGE";
        public const string RELATION_SHOW_MAIN = "RELATION_SHOW_MAIN";
        public const string FRIENDS_SUCCESS = "FRIENDS_SUCCESS";
        public const string FRIENDS_SUCCESS_STATE = "FRIENDS_SUCCESS_STATE";
        public const string KUNG_BLESS_FU_STATE = "KUNG_BLESS_FU_STATE";
        public const string KUNG_BLESS_FU_REWARD_NUM = "KUNG_BLESS_FU_REWARD_NUM";
        /// <summary>
        /// NEED_MONEY stands in the middle, between BLESS and FU, so this is not
        /// KUNG_BLESS_FU_REWARD_NUM with an ending added, and no prefix or suffix turns one into
        /// the other.
        /// </summary>
        public const string KUNG_BLESS_NEED_MONEY_FU_REWARD_NUM = "KUNG_BLESS_NEED_MONEY_FU_REWARD_NUM";
        public const string RELATION_REMOVE = "RELATION_REMOVE";
        public const string OLD_RECORD_UP_DATA = "OLD_RECORD_UP_DATA";
        /// <summary>
        /// Same text as PlayerCommonEvent.SELECT_USER. The argument list therefore has to suit
        /// listeners of both, because the receiver cannot see which constant the sender used.
        /// </summary>
        public const string SELECT_USER = "SELECT_USER";
        public const string MENU_USER_ACTION = "MENU_USER_ACTION";
        public const string CLICK_CIFU = "CLICK_CIFU";
        public const string TUI_JIAN_FRIENDS = "TUI_JIAN_FRIENDS";
    }

    /// <summary>
    /// Click and press are separate for left and for right, which makes four names. The names do
    /// not say whether one touch sends both kinds, so a handler under both should allow for it.
    /// </summary>
    public static class RoleSelectEventType
    {
        public const string ROLE_SELECT_CAREER = "role.select.career";
        public const string ROLE_SELECT_LEFT_CLICK = "role.select.left.click";
        public const string ROLE_SELECT_RIGHT_CLICK = "role.select.right.click";
        public const string ROLE_SELECT_LEFT_PRESS = "role.select.left.press";
        public const string ROLE_SELECT_RIGHT_PRESS = "role.select.right.press";
    }

    /// <summary>
    /// Integers and not event names, so they are not meant for the bus, whose Add takes a string.
    /// SOULSTONE_CANPICK is 0, which is also what an int field holds before it is assigned: an
    /// unset position reads as that case and not as missing.
    /// </summary>
    public static class SOULSTONEPOSTYPE
    {
        public const int SOULSTONE_CANPICK = 0;
        public const int SOULSTONE_PACK = 1;
    }

    /// <summary>
    /// Every value starts with SANWANSHA_, so general endings such as GET_EXP and DATA_UPDATE do
    /// not meet the names of other holders.
    /// </summary>
    public static class SanWanShaEventType
    {
        public const string SANWANSHA_DATA_UPDATE = "SANWANSHA_DATA_UPDATE";
        public const string SANWANSHA_GET_EXP = "SANWANSHA_GET_EXP";
        public const string SANWANSHA_TISHI_REDPOINT = "SANWANSHA_TISHI_REDPOINT";
    }

    /// <summary>
    /// The value is the lower-case word "enter" alone. It is unrelated as a key to
    /// MapEventType.ENTER_MAP and to SceneEventType.TP_ENTER_MAP, and SceneEventType is a different
    /// class from this one.
    /// </summary>
    public static class SceneEvent
    {
        public const string ENTER = "enter";
    }

    /// <summary>
    /// Names with TP_ stand next to names without it, and the prefix is part of the key:
    /// TP_ENTER_MAP is not MapEventType.ENTER_MAP, and TP_ATTACK_RESULT is not
    /// SkillEventType.ATTACK_RESULT. Dropping it in a script literal does not give an unknown name
    /// in these cases but a different, existing event.
    /// </summary>
    public static class SceneEventType
    {
        public const string TP_SHOW_WARNING_TIP = "TP_SHOW_WARNING_TIP";
        public const string TP_CREATE_DELAY_BOSS = "TP_CREATE_DELAY_BOSS";
        public const string TP_RESET_SCENE = "TP_RESET_SCENE";
        public const string TP_ENTER_MAP = "TP_ENTER_MAP";
        public const string TP_MAP_CLEAR_READY = "TP_MAP_CLEAR_READY";
        public const string TP_ALL_READY = "TP_ALL_READY";
        /// <summary>
        /// TP_ALL_READY above is not implied by this name. Work that has to run on the first
        /// occasion and on later ones should check which of the two is sent, or register under both
        /// and stand a double call.
        /// </summary>
        public const string TP_ALL_READY_FIRST = "TP_ALL_READY_FIRST";
        public const string TP_CLOSE_SOCKET = "TP_CLOSE_SOCKET";
        public const string TP_CREATE_NPC = "TP_CREATE_NPC";
        public const string TP_CREATE_RESOURCE = "TP_CREATE_RESOURCE";
        public const string TP_CREATE_BOSS = "TP_CREATE_BOSS";
        public const string TP_UPDATE_BOSS = "TP_UPDATE_BOSS";
        public const string TP_CREATE_USER_BOSS = "TP_CREATE_USER_BOSS";
        public const string TP_CREATE_DROPITEM = "TP_CREATE_DROPITEM";
        /// <summary>
        /// DROPITEM is one word here, and TP_PICK_DROP_ITEM further down has it as two. Both are
        /// constants of this class, so the compiler accepts either, and a listener under one does
        /// not hear the other.
        /// </summary>
        public const string TP_PICK_DROPITEM = "TP_PICK_DROPITEM";
        public const string TP_CREATE_WAYPOINT = "TP_CREATE_WAYPOINT";
        public const string TP_CREATE_XIANSHOU_SHIELD = "TP_CREATE_XIANSHOU_SHIELD";
        public const string TP_REMOVE_DROPITEM = "TP_REMOVE_DROPITEM";
        public const string TP_BOSS_DEATH = "TP_BOSS_DEATH";
        public const string TP_BOSS_MOVE = "TP_BOSS_MOVE";
        public const string TP_REMOVE_BOSS = "TP_REMOVE_BOSS";
        public const string TP_CHANGE_BOSS_DIR = "TP_CHANGE_BOSS_DIR";
        public const string TP_BOSS_BACKOFF = "TP_BOSS_BACKOFF";
        public const string TP_USER_MOVE = "TP_USER_MOVE";
        public const string TP_MAINPLAYER_MOVE = "TP_MAINPLAYER_MOVE";
        public const string TP_SELECTION_CHANGE = "TP_SELECTION_CHANGE";
        public const string TP_SELECTION_DATA_CHANGE = "TP_SELECTION_DATA_CHANGE";
        public const string SCENE_CLICK_MONSTER = "SCENE_CLICK_MONSTER";
        public const string TP_MAINPLAYER_POS_CHANGE = "TP_MAINPLAYER_POS_CHANGE";
        public const string TP_SCENE_RECT_CHANGE = "TP_SCENE_RECT_CHANGE";
        public const string TP_ATTACK_RETURN = "TP_ATTACK_RETURN";
        /// <summary>
        /// RETURN, RESULT and HIT_EFFECT are three keys on the scene side. SkillEventType has
        /// ATTACK_RETURN and ATTACK_RESULT without TP_, which are two more.
        /// </summary>
        public const string TP_ATTACK_RESULT = "TP_ATTACK_RESULT";
        public const string TP_ATTACK_HIT_EFFECT = "TP_ATTACK_HIT_EFFECT";
        public const string TP_GAMESCENE_READY = "TP_GAMESCENE_READY";
        public const string FORCE_CLEAR_SELECTION = "FORCE_CLEAR_SELECTION";
        public const string TP_SHOW_PK_SCENE = "TP_SHOW_PK_SCENE";
        public const string TP_PLAY_PK_SCENE = "TP_PLAY_PK_SCENE";
        public const string TP_REPLAY_PK_SCENE = "TP_REPLAY_PK_SCENE";
        public const string TP_BATTLESCENE_READY = "TP_BATTLESCENE_READY";
        public const string TP_ADD_DROPITEM_TO_SCENE = "TP_ADD_DROPITEM_TO_SCENE";
        public const string TP_PICK_DROP_ITEM = "TP_PICK_DROP_ITEM";
        public const string TP_INIT_ZONE_BLOCK = "TP_INIT_ZONE_BLOCK";
        public const string TP_SET_ZONE_BLOCK = "TP_SET_ZONE_BLOCK";
        public const string PLAYER_LIGHT_ON_OFF = "PLAYER_LIGHT_ON_OFF";
        public const string HIDE_PLAYER_PET = "HIDE_PLAYER_PET";
        public const string SHOW_PLAYER_PET = "SHOW_PLAYER_PET";
        /// <summary>
        /// The start of HIDE_PLAYER_PET, yet a separate event: hiding players by this name does not
        /// reach listeners of the pet name. Hiding and showing are separate keys as well, so keep
        /// registrations in pairs.
        /// </summary>
        public const string HIDE_PLAYER = "HIDE_PLAYER";
        public const string SHOW_PLAYER = "SHOW_PLAYER";
        public const string CHANGE_SHOW_NUM = "CHANGE_SHOW_NUM";
        public const string HIDE_ALL_PET = "HIDE_ALL_PET";
        public const string SHOW_ALL_PET = "SHOW_ALL_PET";
        public const string CHANGE_MAP_CLEAN_NODE = "CHANGE_MAP_CLEAN_NODE";
        public const string CHANGE_MAP_CLEAN_PLAYER_NODE = "CHANGE_MAP_CLEAN_PLAYER_NODE";
        public const string STORY_SCENE_LOAD_COMPLETE = "STORY_SCENE_LOAD_COMPLETE";
        public const string REQUIRE_LOAD_SCENE = "REQUIRE_LOAD_SCENE";
        public const string SCENE_INIT_MODEL_LOAED = "SCENE_INIT_MODEL_LOAED";
        public const string QUAD_TREE_BUILD = "QUAD_TREE_BUILD";
        public const string CHANGE_EXPLORE_BY_QUALITY = "CHANGE_EXPLORE_BY_QUALITY";
        /// <summary>
        /// This name and the three below that start with SHOW_OR_HIDE cover both directions with
        /// one key each, unlike the HIDE_ and SHOW_ pairs above. The name alone does not tell a
        /// listener which direction is meant.
        /// </summary>
        public const string SHOW_OR_HIDE_CAMERA_EFFECT = "SHOW_OR_HIDE_CAMERA_EFFECT";
        public const string SHOW_OR_HIDE_PLAYER_FABAO = "SHOW_OR_HIDE_PLAYER_FABAO";
        public const string SHOW_OR_HIDE_PLAYER_GUARD = "SHOW_OR_HIDE_PLAYER_GUARD";
        public const string SHOW_OR_HIDE_NPC_FOLLOW = "SHOW_OR_HIDE_NPC_FOLLOW";
        public const string TEMP_SHIELD_FOG = "TEMP_SHIELD_FOG";
        public const string REFRESH_NODE_EFFECT_SHOW = "REFRESH_NODE_EFFECT_SHOW";
        public const string REFRESH_CAM_PARAM = "REFRESH_CAM_PARAM";
    }

    /// <summary>
    /// Integers, running from 1 to 5 without a gap, so an int left at its default of 0 matches none
    /// of them. They are plain numbers and not bit flags: combining OTHER_PLAYER and PET with a
    /// bitwise or gives 1 | 2 = 3, which is WING.
    /// </summary>
    public static class ShowModelPartType
    {
        public const int OTHER_PLAYER = 1;
        public const int PET = 2;
        public const int WING = 3;
        public const int NPC = 4;
        public const int MONSTER = 5;
    }

    /// <summary>
    /// Two values are shared with other holders: USE_SKILL with PlayerEvent and LEVEL_UP with
    /// PlayerCommonEvent. Several endings recur in SceneEventType behind TP_, and those are
    /// separate.
    /// </summary>
    public static class SkillEventType
    {
        public const string PLAY_ROLE_SKILL = "PLAY_ROLE_SKILL";
        public const string SHOW_POP = "SHOW_POP";
        /// <summary>
        /// The key of PlayerEvent.USE_SKILL. Unregistering "USE_SKILL" through a ListenerBook
        /// removes the one id it has for that text, whichever constant it was added with.
        /// </summary>
        public const string USE_SKILL = "USE_SKILL";
        public const string LEARN_SKILL_BOOK = "LEARN_SKILL_BOOK";
        public const string UPGRADE_SKILL = "UPGRADE_SKILL";
        public const string GET_SKILL_TIPINFO = "GET_SKILL_TIPINFO";
        public const string GET_MAIN_PLAYER_SKILL_INFO = "GET_MAIN_PLAYER_SKILL_INFO";
        public const string USE_FURY_SKILL = "USE_FURY_SKILL";
        public const string ADD_TO_AUTO_FIGHT = "ADD_TO_AUTO_FIGHT";
        /// <summary>
        /// Reads like a skill event, but "LEVEL_UP" is also what PlayerCommonEvent.LEVEL_UP sends.
        /// A handler that should react to skills alone cannot rely on the name.
        /// </summary>
        public const string LEVEL_UP = "LEVEL_UP";
        public const string COLLECT_STOP = "COLLECT_STOP";
        public const string ATTACK_RESULT = "ATTACK_RESULT";
        public const string ATTACK_RETURN = "ATTACK_RETURN";
        public const string OBJECT_HP_MP_POP = "OBJECT_HP_MP_POP";
        public const string BACK_OFF = "BACK_OFF";
        public const string NPC_DEATH = "NPC_DEATH";
        /// <summary>
        /// Its own key next to NPC_DEATH. The suffix does not attach anything to the shorter event,
        /// so a sender has to send both names for both groups of listeners to run.
        /// </summary>
        public const string NPC_DEATH_ID = "NPC_DEATH_ID";
        public const string SHOW_ATTACK_RESULT = "SHOW_ATTACK_RESULT";
        public const string SHOW_NPC_DEATH_RESULT = "SHOW_NPC_DEATH_RESULT";
        public const string SHOW_NPC_BACKOFF_RESULT = "SHOW_NPC_BACKOFF_RESULT";
        public const string USE_NORMAL_SKILL_CMD = "USE_NORMAL_SKILL_CMD";
        public const string FLY_SKILL_SHOW_CTRL = "FLY_SKILL_SHOW_CTRL";
        public const string CONNECT_SKILL_BEGIN = "CONNECT_SKILL_BEGIN";
        public const string CONNECT_SKILL_STOP = "CONNECT_SKILL_STOP";
        public const string CONNECT_SKILL_HIT_EFFECT = "CONNECT_SKILL_HIT_EFFECT";
        public const string FLY_SKILL_HIT = "FLY_SKILL_HIT";
    }

    /// <summary>
    /// The beginnings change with the view: "smelt.view", "resolve.view", "mosaic.view",
    /// "enhance.view" and "prop.resolve". Similar actions exist under two of them, for example
    /// SMELT_VIEW_STRENGTHEN_CLICK and ENHANCE_VIEW_STRENGTHEN_CLICK, which are different keys.
    /// </summary>
    public static class SmeltViewEventType
    {
        public const string SMELT_VIEW_STRENGTHEN_CLICK = "smelt.view.strengthen.click";
        public const string SMELT_VIEW_MAXLEVEL_SHOW_CLICK = "smelt.view.maxlevel.show.click";
        public const string SMELT_VIEW_WASHLOCK_CLICK = "smelt.view.washlock.click";
        public const string SMELT_VIEW_WASHLOCK_CHECK_STATE = "smelt.view.washlock.check.state";
        public const string SMELT_VIEW_WASHLOCK_CLEAR_ARRAY = "smelt.view.washlock.clear.array";
        public const string SMELT_VIEW_WASHLOCK_GETLOCK_COUNT = "smelt.view.washlock.getlock.count";
        public const string SMELT_VIEW_WASH_REPLACE_CLICK = "smelt.view.wash.replace.click";
        public const string SMELT_VIEW_WASHBTN_CLICK = "smelt.view.washbtn.click";
        /// <summary>
        /// This event and the next differ in one word, "attri" against "star". Each has its own
        /// listeners, so a tip that shows both parts has to be added under both.
        /// </summary>
        public const string SMELT_VIEW_WASH_LOCKTIPS_ATTRI_CHANGE = "smelt.view.wash.locktips.attri.change";
        public const string SMELT_VIEW_WASH_LOCKTIPS_STAR_CHANGE = "smelt.view.wash.locktips.star.change";
        public const string SMELT_VIEW_MOSAIC_EQUIPT_GEM_SLOT_NUM = "smelt.view.mosaic.equipt.gem.slot.num";
        public const string SMELT_VIEW_MOSAIC_EQUIPT_GEM_MOSAIC_INFO = "smelt.view.mosaic.equipt.gem.mosaic.info";
        public const string SMELT_VIEW_MOSAIC_EQUIPT_GEM_DATA_SHOW = "smelt.view.mosaic.equipt.gem.data.show";
        public const string SMELT_VIEW_MOSAIC_EQUIPT_GEM_REFRESH = "smelt.view.mosaic.equipt.gem.refresh";
        public const string SMELT_VIEW_MOSAIC_EQUIPT_GEM_ITEMTIPS_BTN_SATATE_CHANGE = "smelt.view.mosaic.equipt.gem.itemtips.btn.satate.change";
        public const string SMELT_VIEW_RESOLVE_CLICK = "smelt.view.resolve.click";
        public const string RESOLVE_VIEW_ITEM_UPDATA = "resolve.view.item.updata";
        public const string MOSAIC_VIEW_ITEM_UPDATA = "mosaic.view.item.updata";
        public const string ENHANCE_VIEW_STRENGTHEN_CLICK = "enhance.view.strengthen.click";
        public const string ENHANCE_VIEW_CUILIAN_CLICK = "enhance.view.cuilian.click";
        public const string ENHANCE_VIEW_CUILIAN_ONE_KEY_CLICK = "enhance.view.cuilian.one.key.click";
        /// <summary>
        /// "resoleve.view" here and in the next two names, "resolve.view" in
        /// RESOLVE_VIEW_ITEM_UPDATA and RESOLVE_VIEW_ITEM_PROP_UPDATA. They count as different
        /// beginnings, so a search for one misses the events of the other.
        /// </summary>
        public const string RESOLEVE_VIEW_TAB_CHANGE = "resoleve.view.tab.change";
        public const string RESOLEVE_VIEW_PROP_SLOT_CLICK = "resoleve.view.prop.slot.click";
        public const string RESOLEVE_VIEW_RESOLVE_PROP_CLICK = "resoleve.view.resolve.prop.click";
        public const string PROP_RESOLVE_SUCC_TIP = "prop.resolve.succ.tip";
        public const string RESOLVE_VIEW_ITEM_PROP_UPDATA = "resolve.view.item.prop.updata";
        public const string ENHANCE_VIEW_WASHLOCK_FINISH_STATE = "enhance.view.washlock.finish.state";
        public const string ENHANCE_VIEW_STRENGTHEN_COST_LABLE_CLICK = "enhance.view.strengthen.cost.lable.click";
        public const string SMELT_VIEW_RESOLVE_SELECT_EQUIPT = "smelt.view.resolve.select.equipt";
    }

    /// <summary>
    /// TP_START_STORY is the one name with TP_; the rest either start with STORY_ or put the verb
    /// first. PLAY and STOP exist as a pair for the effect, while STORY_PLAY_MUSIC has no matching
    /// stop name in this holder.
    /// </summary>
    public static class StoryEventType
    {
        public const string TP_START_STORY = "TP_START_STORY";
        public const string STORY_PLAY_ANIMATOR_EFFECT = "STORY_PLAY_ANIMATOR_EFFECT";
        public const string STORY_PLAY_EFFECT = "STORY_PLAY_EFFECT";
        public const string STORY_STOP_EFFECT = "STORY_STOP_EFFECT";
        public const string STORY_RESET_SETTING = "STORY_RESET_SETTING";
        public const string STORY_SHOWDIALOG = "STORY_SHOWDIALOG";
        public const string STORY_CURRENT_DIALOG_OVER = "STORY_CURRENT_DIALOG_OVER";
        /// <summary>
        /// STORY_SKIP and STORY_CANCEL are two keys. Clean-up that must happen however a story is
        /// cut short has to be registered under both.
        /// </summary>
        public const string STORY_SKIP = "STORY_SKIP";
        /// <summary>
        /// OPEN, UPDATE and HIDE are separate events, and the closing one says HIDE and not CLOSE.
        /// The bus does not enforce an order, so a listener of the update name should not assume
        /// that the open one came first.
        /// </summary>
        public const string OPEN_STORY_FADE_UI = "OPEN_STORY_FADE_UI";
        public const string HIDE_STORY_FADE_UI = "HIDE_STORY_FADE_UI";
        public const string UPDATE_STORY_FADE_UI = "UPDATE_STORY_FADE_UI";
        public const string STORY_PLAY_MUSIC = "STORY_PLAY_MUSIC";
        public const string STORY_PRELOAD = "STORY_PRELOAD";
        public const string STORY_CANCEL = "STORY_CANCEL";
        public const string SET_PARENT_TO_MYMODEL = "SET_PARENT_TO_MYMODEL";
        public const string HIDE_MODEL_NODE = "HIDE_MODEL_NODE";
    }

    /// <summary>
    /// The series has mixed beginnings, TASK_, CART_, CHECK_, DAILY_TASK_ and a few others, and
    /// short names without any. DO_ACTION, CHANGE and INIT_END say nothing about tasks in their
    /// text, and it is the text that the bus sees.
    /// </summary>
    public static class TaskEventType
    {
        /// <summary>
        /// The value that PlayerCommonEvent.DO_ACTION also has. If the two are ever to be told
        /// apart, the literal must change here and in whatever sends or listens to it as plain
        /// text.
        /// </summary>
        public const string DO_ACTION = "DO_ACTION";
        /// <summary>
        /// A bare word: anything sent as "CHANGE" arrives here. The many names ending in _CHANGE
        /// are not affected, because the whole string has to match.
        /// </summary>
        public const string CHANGE = "CHANGE";
        public const string OPEN_TASKINFO = "OPEN_TASKINFO";
        public const string TASK_SELTASKS = "TASK_SELTASKS";
        public const string TASK_AVAILABLETASKS = "TASK_AVAILABLETASKS";
        public const string TASK_DONEIMMEDIATE = "TASK_DONEIMMEDIATE";
        public const string TASK_ABANDON = "TASK_ABANDON";
        /// <summary>
        /// This name and the next begin TAST_, and TAKS_SUBMIT further down begins TAKS_. A filter
        /// on "TASK_" leaves out all three.
        /// </summary>
        public const string TAST_SHOWINTASKINFO = "TAST_SHOWINTASKINFO";
        public const string TAST_SHOW_BRANCH_TASK = "TAST_SHOW_BRANCH_TASK";
        public const string TASK_SHOW_SCREENTALK = "TASK_SHOW_SCREENTALK";
        public const string TASK_SCREENTALK_END = "TASK_SCREENTALK_END";
        public const string CHECK_CIRCLE_TASK_OPEN = "CHECK_CIRCLE_TASK_OPEN";
        public const string TASK_PANEL_UPDATA = "TASK_PANEL_UPDATA";
        public const string DO_SOMETHING_OVER_CONTINU_TASK = "DO_SOMETHING_OVER_CONTINU_TASK";
        public const string TASK_CIRCLE_TASK_ID = "TASK_CIRCLE_TASK_ID";
        public const string TASK_GET_NPC_TEMP_ID = "TASK_GET_NPC_TEMP_ID";
        public const string TASK_SET_CONVOY_TIME = "TASK_SET_CONVOY_TIME";
        public const string TASK_WEEKCIRCLE_STATUS = "TASK_WEEKCIRCLE_STATUS";
        public const string TASK_SHILIAN_CIRCLE_STATUS = "TASK_SHILIAN_CIRCLE_STATUS";
        public const string TASK_WEEKCIRCLE_GETREWARD = "TASK_WEEKCIRCLE_GETREWARD";
        public const string TAKS_SUBMIT = "TAKS_SUBMIT";
        /// <summary>
        /// MapEventType.MAP_INIT_END and DataEventType.END_OF_INIT_DATA are other keys for other
        /// ends of initialisation; this one has no owner in its text.
        /// </summary>
        public const string INIT_END = "INIT_END";
        public const string CART_RESUME = "CART_RESUME";
        public const string CART_HELP = "CART_HELP";
        public const string CART_REPAIR = "CART_REPAIR";
        public const string CART_UPDOWN = "CART_UPDOWN";
        public const string FIRST_TASK_START_GAME = "FIRST_TASK_START_GAME";
        public const string CHECK_FAMILY_TASK_TIMES_FULL = "CHECK_FAMILY_TASK_TIMES_FULL";
        public const string CLEAR_TASK_INDICATOR = "CLEAR_TASK_INDICATOR";
        public const string GET_MAIN_TASK_ID = "GET_MAIN_TASK_ID";
        public const string TALK_TO_NPC = "TALK_TO_NPC";
        public const string ACCEPT_TASK = "ACCEPT_TASK";
        public const string TASK_JUMP = "TASK_JUMP";
        /// <summary>
        /// Ends in UPDATA, while the GONGHUI and LIANFU names of the same shape end in UPDATE.
        /// Exchanging the first word alone does not lead from this key to theirs.
        /// </summary>
        public const string DAILY_TASK_CIRCLE_UPDATA = "DAILY_TASK_CIRCLE_UPDATA";
        public const string GONGHUI_TASK_CIRCLE_UPDATE = "GONGHUI_TASK_CIRCLE_UPDATE";
        public const string DAILY_TASK_TAKE = "DAILY_TASK_TAKE";
        public const string LIANFU_TASK_CIRCLE_UPDATE = "LIANFU_TASK_CIRCLE_UPDATE";
        public const string ZHUANSHENG_TASK_SHOWINTASKINFO = "ZHUANSHENG_TASK_SHOWINTASKINFO";
    }

    /// <summary>
    /// Every value begins with "my.team.", also where the event concerns a request from or to
    /// someone else. InviteEventType has "type.team.invite" and "type.team.request", which are not
    /// sent by these names.
    /// </summary>
    public static class TeamEventType
    {
        public const string MY_TEAM_LEAVE_TEAM = "my.team.leave.team";
        public const string MY_TEAM_REMOVE_TEAM = "my.team.remove.team";
        public const string MY_TEAM_CREATE_TEAM = "my.team.create.team";
        public const string MY_TEAM_REQUEST_TEAM = "my.team.request.team";
        public const string MY_TEAM_APPOINT_CAPTAIN = "my.team.appoint.captain";
        public const string MY_TEAM_REFRESH = "my.team.refresh";
        public const string MY_TEAM_SHOW_MENU = "my.team.show.menu";
        /// <summary>
        /// Begins with all of "my.team.show.menu" and is still a separate event, so the plain menu
        /// listener stays silent for it.
        /// </summary>
        public const string MY_TEAM_SHOW_MENU_EMPLOYEE = "my.team.show.menu.employee";
        public const string MY_TEAM_ENTER_DUP = "my.team.enter.dup";
        public const string MY_TEAM_CLOSE_WINDOW = "my.team.close.window";
        public const string MY_TEAM_BROADCAST = "my.team.broadcast";
        public const string MY_TEAM_GETTEAMLIST = "my.team.getteamlist";
        public const string MY_TEAM_INVITE = "my.team.invite";
        public const string MY_TEAM_ANSWER_REQUEST = "my.team.answer.request";
        public const string MY_TEAM_REQUEST_JOIN = "my.team.request.join";
        /// <summary>
        /// The answer to an invitation ends in "invite.answer", while the one to a request reads
        /// "answer.request", with the words the other way round. Use the constants and do not guess
        /// the order.
        /// </summary>
        public const string MY_TEAM_INVITE_ANSWER = "my.team.invite.answer";
        public const string MY_TEAM_CHANGE_TARGET = "my.team.change.target";
        public const string MY_TEAM_EMPLOY = "my.team.employ";
    }

    /// <summary>
    /// Most names start with UPDATA_, a beginning that says nothing about the feature.
    /// UPDATA_FAMILY_LIST and UPDATA_REWARD_STATE in particular would fit other holders, so compare
    /// values before adding such a name elsewhere.
    /// </summary>
    public static class TianJieWenDingEventType
    {
        public const string UPDATA_SEPT_SCORE_RANKING = "UPDATA_SEPT_SCORE_RANKING";
        public const string UPDATA_SEPT_KILL_RANKING = "UPDATA_SEPT_KILL_RANKING";
        /// <summary>
        /// SEPT_SCORE, SEPT_KILL and SEPT_USER_SCORE are three rankings with three keys; this one
        /// is not an addition to UPDATA_SEPT_SCORE_RANKING.
        /// </summary>
        public const string UPDATA_SEPT_USER_SCORE_RANKING = "UPDATA_SEPT_USER_SCORE_RANKING";
        public const string TIANJIEWENDING_SKILL = "TIANJIEWENDING_SKILL";
        public const string QUIT_TIANJIEWENDING_DUP = "QUIT_TIANJIEWENDING_DUP";
        public const string APPLY_SUCCEED_INFORM = "APPLY_SUCCEED_INFORM";
        public const string UPDATA_POINT_DATA = "UPDATA_POINT_DATA";
        public const string UPDATA_CURCLICK_POINT_DATA = "UPDATA_CURCLICK_POINT_DATA";
        public const string UPDATA_FAMILY_LIST = "UPDATA_FAMILY_LIST";
        public const string OFFLINE_FAMILY_LIST = "OFFLINE_FAMILY_LIST";
        public const string UPDATA_DAQI_POINT = "UPDATA_DAQI_POINT";
        public const string UPDATA_ZHANKUANGHUIGU_DATA = "UPDATA_ZHANKUANGHUIGU_DATA";
        public const string UPDATA_REWARD_STATE = "UPDATA_REWARD_STATE";
        /// <summary>
        /// Begins UPTATA, so a search or filter on "UPDATA_" that finds the names above does not
        /// find this one.
        /// </summary>
        public const string UPTATA_LIJIEBAZHU_LIST_DATA = "UPTATA_LIJIEBAZHU_LIST_DATA";
    }

    /// <summary>
    /// Dotted names under several beginnings. SELF_STALL_CHANGE and SELF_STALL_NAME_CHANGE are
    /// separate, with the extra word in the middle, so neither is a prefix of the other.
    /// </summary>
    public static class TradeEventType
    {
        public const string SELF_STALL_CHANGE = "self.stall.change";
        public const string STALL_RESULT = "stall.result";
        public const string STALL_INFO = "stall.info";
        public const string TRADE_INFO = "trade.info";
        public const string SELF_STALL_NAME_CHANGE = "self.stall.name.change";
        public const string CORVAST_OPEN_VIP = "corvast.open.vip";
        public const string DO_MMZF = "do.mmzf";
        public const string MMZF_SDK_SUCCESS = "mmzf.sdk.success";
        /// <summary>
        /// Success and failure are separate keys, so code that starts with DO_MMZF and waits for
        /// the outcome has to listen to both, or one of the two endings goes unnoticed.
        /// PlayerCommonEvent.MMZF_FROM_Zelv_RESULT is yet another name.
        /// </summary>
        public const string MMZF_SDK_FAILED = "mmzf.sdk.failed";
    }

    /// <summary>
    /// Four of these strings are also in FabaoEventType; the TAB_CHANGE and COUNT_DOWN names are
    /// not. An edit to one of the four literals has to be made in both classes, or the constants
    /// stop naming the same event.
    /// </summary>
    public static class TreasureBoxEventType
    {
        public const string TREASURE_BOX_VIEW_LOTTERY_CLICK = "treasure.box.view.lottery.click";
        public const string TREASURE_BOX_VIEW_LOTTERY_TYPE = "treasure.box.view.lottery.type";
        public const string TREASURE_BOX_INFO_DATA_SHOW = "treasure.box.info.data.show";
        public const string TREASURE_BOX_VIEW_TAB_CHANGE = "treasure.box.view.tab.change";
        public const string TREASURE_BOX_VIEW_COUNT_DOWN = "treasure.box.view.count.down";
        public const string TREASURE_BOX_VIEW_LOTTERY_EFFECT_TYPE = "treasure.box.view.lottery.effect.type";
    }

    /// <summary>
    /// The values follow the member names, including "uiion" in two of them and the doubled word in
    /// "union.union.donate.list". SOCIAL_WINDOW_CLOSE is the exception in the prefix: its value
    /// starts with "social" and would be missed by a filter on "union.".
    /// </summary>
    public static class UnionEventType
    {
        public const string UNION_INFO_UPDATE = "union.info.update";
        public const string UNION_LIST = "union.list";
        public const string UNION_JOIN = "union.join";
        public const string UNION_MEMBER_UPDATE = "union.member.update";
        public const string UNION_MEMBER_REMOVE = "union.member.remove";
        public const string UNION_APPLY_LIST = "union.apply.list";
        public const string UNION_FAMILY_USER_LIST = "union.family.user.list";
        public const string UNION_UIION_USER_LIST = "union.uiion.user.list";
        public const string UNION_UIION_FAMILY_LEADER_LIST = "union.uiion.family.leader.list";
        public const string UNION_UNION_DONATE_LIST = "union.union.donate.list";
        public const string SOCIAL_WINDOW_CLOSE = "social.window.close";
        public const string UNION_VIEW_UNION = "union.view.union";
    }

    /// <summary>
    /// WING_UPDATA is the beginning of WING_UPDATA_RED, and the two are separate events: a listener
    /// of the first is not told when the second is sent.
    /// </summary>
    public static class WingEventType
    {
        public const string WING_UPDATA = "WING_UPDATA";
        public const string WING_JINJIE_TIPS = "WING_JINJIE_TIPS";
        public const string WING_SHENGJI_TIPS = "WING_SHENGJI_TIPS";
        public const string WING_USE_CARD = "WING_USE_CARD";
        public const string WING_HUANHUA_TIPS = "WING_HUANHUA_TIPS";
        public const string WING_UPDATA_RED = "WING_UPDATA_RED";
    }
}
namespace Tovan.game.evt
{
    /// <summary>Arena event names, set when the class is first used.</summary>
    public static class ArenaEventType
    {
        /// <summary>
        /// These are readonly fields and not constants. They cannot serve as case labels, attribute
        /// arguments or default parameter values, but a reader in another assembly fetches the text
        /// at run time and needs no rebuild when it changes.
        /// </summary>
        public static readonly string HALL_PLAYER_LIST_UPDATA;
        public static readonly string ROOM_STATE;
        /// <summary>
        /// The field name is the event text, MEMEBER included, so correcting the identifier here
        /// would also change the key that listeners and scripts have to use.
        /// </summary>
        public static readonly string ROOM_MEMEBER_UPDATA;
        public static readonly string TODAY_RANK_UPDATA;
        public static readonly string WEEK_RANK_UPDATA;
        public static readonly string ARENA_DATA_UPDATA;
        public static readonly string GO_HOME_SERVER;
        public static readonly string SHOW_GAME_ROOM;

        /// <summary>
        /// Runs once, before the first access to any of the fields, so readers find them filled.
        /// The order of the lines is free because none reads another field. A field added without a
        /// line here would stay null, and the dictionary in ListenerBook accepts no null key.
        /// </summary>
        static ArenaEventType()
        {
            // nameof gives the identifier as text at compile time, so this field holds
            // "HALL_PLAYER_LIST_UPDATA". Unlike with the literals in the other holders, renaming
            // the field renames the event, and a script that sends the old text would no longer
            // reach its listeners.
            HALL_PLAYER_LIST_UPDATA = nameof(HALL_PLAYER_LIST_UPDATA);
            ROOM_STATE = nameof(ROOM_STATE);
            ROOM_MEMEBER_UPDATA = nameof(ROOM_MEMEBER_UPDATA);
            TODAY_RANK_UPDATA = nameof(TODAY_RANK_UPDATA);
            WEEK_RANK_UPDATA = nameof(WEEK_RANK_UPDATA);
            ARENA_DATA_UPDATA = nameof(ARENA_DATA_UPDATA);
            GO_HOME_SERVER = nameof(GO_HOME_SERVER);
            SHOW_GAME_ROOM = nameof(SHOW_GAME_ROOM);
        }
    }
}

namespace Tovan.util
{
    /// <summary>A holder without members.</summary>
    public static class UIListCameraBigposNum
    {
    }
}

namespace Tovan.Client.Core.Events.Names
{
    /// <summary>A holder without members.</summary>
    public static class TemplateReference2
    {
    }
}
