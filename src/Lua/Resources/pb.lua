-- The pb module over its managed codec (ProtoModule). Messages are plain tables.
local impl = ...
local pb = {}

-- Loads a serialized descriptor set; returns true, or false and the reason.
function pb.load(data)
    return impl:Load(data, nil)
end

-- Loads schema text; returns true, or false and the reason.
function pb.loadtext(text, name)
    return impl:LoadText(text, name, nil)
end

function pb.encode(type, data)
    return impl:Encode(type, data)
end

function pb.decode(type, data)
    return impl:Decode(type, data)
end

-- The name of an enum number, or the number of an enum name.
function pb.enum(type, value)
    return impl:Enum(type, value)
end

-- Full name, base name and kind ("message" or "enum") of a loaded type.
function pb.type(name)
    return impl:Type(name, nil, nil)
end

function pb.types()
    local list, i = impl:Types(), -1
    return function()
        i = i + 1
        if i < list.Length then
            return pb.type(list[i])
        end
    end
end

-- Iterates name, number, type, default and label of each field, in number order.
function pb.fields(type)
    local list, i = impl:Fields(type), 0
    return function()
        i = i + 1
        local f = list[i]
        if f then
            return f.name, f.number, f.type, f.default, f.label
        end
    end
end

function pb.field(type, name)
    for n, number, t, default, label in pb.fields(type) do
        if n == name then
            return n, number, t, default, label
        end
    end
end

function pb.defaults(type)
    return impl:Defaults(type)
end

function pb.clear()
    impl:Clear()
end

return pb
