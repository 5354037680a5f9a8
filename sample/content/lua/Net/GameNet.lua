-- Messages of the catalogue by name. The schema comes from the client (CatalogueSchema.DescriptorSet), so the
-- scripts encode exactly what the servers decode. A message's group and sub-command are the defaults of its
-- first two fields, byCmd and byParam.
local pb = require "pb"

GameNet = {}

local Package = "ProtoCmd."   -- the catalogue's types are declared in this package

local handlers = {}   -- "group.sub" -> { name = message name, fns = { function(msg), ... } }

local function key(group, sub)
    return group .. "." .. sub
end

local function header(name)
    local empty = pb.decode(Package .. name, "")
    return empty.byCmd, empty.byParam
end

function GameNet.Init()
    assert(pb.load(CatalogueSchema.DescriptorSet()))
end

-- Sends a message on the open connection (the gateway once there, the login server before).
function GameNet.Send(name, fields)
    local cmd = ByteCmd.New()
    cmd.cmdVal, cmd.paramVal = header(name)
    cmd:WriteBuffer(pb.encode(Package .. name, fields))
    CSEventTool.Send("SEND_CMD", { cmd })
end

-- The number of a constant of the catalogue: GameNet.Enum("ChatChannelType", "CCT_WORLD").
function GameNet.Enum(type, name)
    return pb.enum(Package .. type, name)
end

-- Calls fn(message) for every message of that name; returns what GameNet.Off takes.
function GameNet.On(name, fn)
    local k = key(header(name))
    local entry = handlers[k] or { name = name, fns = {} }
    handlers[k] = entry
    entry.fns[#entry.fns + 1] = fn
    return { k = k, fn = fn }
end

function GameNet.Off(handle)
    local entry = handlers[handle.k]
    for i = #entry.fns, 1, -1 do
        if entry.fns[i] == handle.fn then table.remove(entry.fns, i) end
    end
end

-- Every message from the servers arrives here, one ByteCmd at a time, in order.
CmdHandler = {}

function CmdHandler.OnRecvCmd(cmd)
    local entry = handlers[key(cmd.cmdVal, cmd.paramVal)]
    if not entry then return end
    local msg = pb.decode(Package .. entry.name, cmd:ReadBuffer())
    -- A copy, so a handler may remove itself or add another while the message goes round.
    for _, fn in ipairs({ unpack(entry.fns) }) do fn(msg) end
end
