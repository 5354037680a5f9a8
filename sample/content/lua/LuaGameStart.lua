-- The sample's entry module: the client runs it once the update screen is done, then calls InitLua.
LuaGameStart = {}

-- Every message from the game servers arrives here, one ByteCmd at a time, in order.
CmdHandler = {}

function CmdHandler.OnRecvCmd(cmd)
    print("received command " .. cmd.cmdVal .. "." .. cmd.paramVal)
end

function LuaGameStart.InitLua()
    print("LuaGameStart.InitLua: the scripts are running")
end
