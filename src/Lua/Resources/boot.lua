-- The binding's own start-up. Runs once per state with the host table that the managed side fills:
--   host.sentinel   light userdata that a managed function returns first when it failed
--   host.print      managed sink of print lines
--   host.log        managed sink of errors raised where nobody catches them (finalizers)
--   host.read       managed module reader: name -> bytes or nil, chunk name
--   host.preload    the binding's own modules by name (Lua source strings)
local host = ...
local ERR = host.sentinel
local error, select, type, tostring, pcall, rawget, rawset, setmetatable, getmetatable =
    error, select, type, tostring, pcall, rawget, rawset, setmetatable, getmetatable
local traceback = debug.traceback

-- A managed function never raises (a raise would unwind through managed frames); it returns the sentinel
-- and a message, and this wrapper raises on its behalf, at the script's line.
local function check(first, ...)
    if first == ERR then
        error((...), 2)
    end
    return first, ...
end

local function wrap(cf)
    return function(...) return check(cf(...)) end
end
host.wrap = wrap

-- The same for a function with at most one result, one call cheaper.
local function wrap1(cf)
    return function(...)
        local r, e = cf(...)
        if r == ERR then
            error(e, 2)
        end
        return r
    end
end

-- Wraps every function of t; those named in single (all when it is true) have at most one result.
function host.wrapall(t, single)
    for k, v in pairs(t) do
        if single == true or (single ~= nil and single[k]) then
            t[k] = wrap1(v)
        else
            t[k] = wrap(v)
        end
    end
    return t
end

function host.traceback(e)
    if type(e) ~= "string" then
        e = tostring(e)
    end
    return traceback(e, 2)
end

local report = wrap(host.log)

-- print goes to the host's logger, one line per call, arguments joined by tabs.
do
    local out = wrap(host.print)
    local concat = table.concat
    print = function(...)
        local n = select("#", ...)
        local parts = {}
        for i = 1, n do
            parts[i] = tostring((select(i, ...)))
        end
        out(concat(parts, "\t"))
    end
end

-- Finalizers run protected: a raising __gc would otherwise escape from whatever call allocated.
do
    local original = newproxy
    -- A proxy's real metatable holds protected forwarders; its __metatable field is the table the script
    -- sees and fills, so getmetatable(u) below is that visible table.
    local function forward(event)
        return function(u, ...)
            local s = getmetatable(u)
            local h = s and rawget(s, event)
            if h == nil then
                error("attempt to use a proxy without " .. event, 2)
            end
            return h(u, ...)
        end
    end
    local function gc(u)
        local s = getmetatable(u)
        local f = s and rawget(s, "__gc")
        if f then
            local ok, e = pcall(f, u)
            if not ok then
                pcall(report, "error in finalizer: " .. tostring(e))
            end
        end
    end
    local function index(u, k)
        local s = getmetatable(u)
        local h = s and rawget(s, "__index")
        if type(h) == "function" then return h(u, k) end
        if h ~= nil then return h[k] end
        error("attempt to index a proxy", 2)
    end
    local function newindex(u, k, v)
        local s = getmetatable(u)
        local h = s and rawget(s, "__newindex")
        if type(h) == "function" then return h(u, k, v) end
        if h ~= nil then h[k] = v return end
        error("attempt to index a proxy", 2)
    end
    newproxy = function(arg)
        if not arg then
            return original(false)
        end
        if arg ~= true then
            -- share the metatable of another proxy made here
            local u = original(arg)
            return u
        end
        local u = original(true)
        local real = getmetatable(u)
        local visible = {}
        real.__metatable = visible
        real.__gc = gc
        real.__index = index
        real.__newindex = newindex
        for _, ev in ipairs({ "__call", "__tostring", "__len", "__concat", "__unm", "__add", "__sub", "__mul",
            "__div", "__mod", "__pow", "__eq", "__lt", "__le" }) do
            real[ev] = forward(ev)
        end
        return u
    end
end

-- The FFI's finalizers likewise, and the 64-bit boxes that carry integers beyond 2^53 exactly.
local ffi = require "ffi"
do
    local original = ffi.gc
    ffi.gc = function(cd, f)
        if f == nil then
            return original(cd, nil)
        end
        return original(cd, function(x)
            local ok, e = pcall(f, x)
            if not ok then
                pcall(report, "error in finalizer: " .. tostring(e))
            end
        end)
    end
    local i64, u64 = ffi.typeof("int64_t"), ffi.typeof("uint64_t")
    local istype, new = ffi.istype, ffi.new
    function host.int64(hi, lo) return new(i64, hi) * 4294967296 + lo end
    function host.uint64(hi, lo) return new(u64, hi) * 4294967296 + lo end
    -- 1 for int64_t, 2 for uint64_t, 0 for any other FFI value
    function host.cdatakind(x)
        if istype(i64, x) then return 1 end
        if istype(u64, x) then return 2 end
        return 0
    end
end

-- Modules come from the host's file source; the binding's own from its resources.
do
    local read = wrap(host.read)
    local own = host.preload
    local function load_module(name)
        local code, chunk = read(name)
        if code == nil then
            return nil
        end
        local f, e = loadstring(code, "@" .. chunk)
        if not f then
            error(e, 0)
        end
        return f
    end
    package.loaders[2] = function(name)
        local src = own[name]
        if src then
            local f = assert(loadstring(src, "=[binding " .. name .. "]"))
            return function() return f(report) end
        end
        local f = load_module(name)
        if f == nil then
            return "\n\tno module '" .. name .. "' in the script files"
        end
        return f
    end
    dofile = function(name)
        local f = load_module(name)
        if f == nil then
            error("cannot open " .. tostring(name), 2)
        end
        return f()
    end
end

-- Metatables of exported classes. Methods are found first, then properties and fields.
function host.class(name, methods, getters, setters, numget, numset, extra)
    local mt = { __metatable = false }
    for k, v in pairs(extra) do
        mt[k] = v
    end
    mt.__index = function(self, k)
        local m = methods[k]
        if m ~= nil then return m end
        local g = getters[k]
        if g ~= nil then return g(self) end
        if numget ~= nil and type(k) == "number" then return numget(self, k) end
        error(name .. " has no member '" .. tostring(k) .. "'", 2)
    end
    mt.__newindex = function(self, k, v)
        local s = setters[k]
        if s ~= nil then return s(self, v) end
        if numset ~= nil and type(k) == "number" then return numset(self, k, v) end
        error("cannot set " .. name .. "." .. tostring(k), 2)
    end
    return mt
end

-- The class table scripts see: static methods raw in it, static properties and fields through it.
function host.statics(name, t, getters, setters)
    return setmetatable(t, {
        __metatable = false,
        __index = function(_, k)
            local g = getters[k]
            if g ~= nil then return g() end
            return nil
        end,
        __newindex = function(_, k, v)
            local s = setters[k]
            if s ~= nil then return s(v) end
            error("cannot set " .. name .. "." .. tostring(k), 2)
        end,
        __tostring = function() return "class " .. name end,
    })
end

-- Places a class table at a dotted global path, creating the namespace tables on the way.
function host.publish(path, t)
    local scope = _G
    for part, dot in path:gmatch("([^%.]+)()") do
        if dot > #path then
            rawset(scope, part, t)
            return
        end
        local nested = rawget(scope, part)
        if nested == nil then
            nested = {}
            rawset(scope, part, nested)
        end
        scope = nested
    end
end

-- An ordinary (metamethod-aware) read, for managed callers that run it protected.
function host.index(t, k)
    return t[k]
end

-- A module that no library of this machine provides: its first use raises.
function host.missing(name)
    local message = name .. " is not installed: no library on this machine provides it"
    local function fail() error(message, 2) end
    return setmetatable({}, { __index = fail, __newindex = fail, __call = fail, __metatable = false })
end

return host
