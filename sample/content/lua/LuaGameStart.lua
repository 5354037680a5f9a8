-- The sample's entry module: the client runs it once the update screen is done, then calls InitLua.
LuaGameStart = {}

-- Every message from the game servers arrives here, one ByteCmd at a time, in order.
CmdHandler = {}

function CmdHandler.OnRecvCmd(cmd)
    print("received command " .. cmd.cmdVal .. "." .. cmd.paramVal)
end

-- The back key: the sample has no window to close, so it only counts the presses of this run.
local function OnBackKey(args)
    LuaGameStart.backPresses = LuaGameStart.backPresses + 1
    print("back key pressed " .. LuaGameStart.backPresses .. " times")
end

function LuaGameStart.InitLua()
    LuaGameStart.backPresses = 0
    LuaGameStart.backListener = CSEventTool.Add("ON_PHONE_KEY_PRESS", OnBackKey)
    print("LuaGameStart.InitLua: the scripts are running")
    -- The widget gallery: each widget working, fed by its script.
    LuaUtil.LoadTemplate("gallery/WidgetGallery")
end
