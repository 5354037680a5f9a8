-- Per-frame events for scripts and routines that wait for frames or seconds. The host's looper calls
-- update, late and fixed once per frame; every handler runs protected, so one failure stops no other.
local host_report = ...
local pcall, xpcall, traceback, type, setmetatable = pcall, xpcall, debug.traceback, type, setmetatable
local create, resume, yield, running, status = coroutine.create, coroutine.resume, coroutine.yield,
    coroutine.running, coroutine.status

local function report(message)
    if host_report then
        host_report(message)
    else
        print(message)
    end
end

local function on_error(e)
    return traceback(tostring(e), 2)
end

-- An event: handlers are a function, or a function with the table it is called on.
-- Adds and removes made while it runs take effect at its next run.
local Event = {}
Event.__index = Event

local function event(name)
    return setmetatable({ name = name, handlers = {}, locked = false, pending = {} }, Event)
end

local function same(h, f, obj)
    return h.f == f and h.obj == obj
end

function Event:Add(f, obj)
    if type(f) ~= "function" then
        error(self.name .. ":Add needs a function", 2)
    end
    if self.locked then
        self.pending[#self.pending + 1] = { add = true, f = f, obj = obj }
        return
    end
    for _, h in ipairs(self.handlers) do
        if same(h, f, obj) then return end
    end
    self.handlers[#self.handlers + 1] = { f = f, obj = obj }
end

function Event:Remove(f, obj)
    if self.locked then
        self.pending[#self.pending + 1] = { add = false, f = f, obj = obj }
        return
    end
    for i, h in ipairs(self.handlers) do
        if same(h, f, obj) then
            table.remove(self.handlers, i)
            return
        end
    end
end

function Event:Count()
    return #self.handlers
end

function Event:Clear()
    self.handlers, self.pending = {}, {}
end

function Event:__call(...)
    self.locked = true
    for _, h in ipairs(self.handlers) do
        local ok, e
        if h.obj ~= nil then
            ok, e = xpcall(h.f, on_error, h.obj, ...)
        else
            ok, e = xpcall(h.f, on_error, ...)
        end
        if not ok then
            report(self.name .. " handler failed: " .. tostring(e))
        end
    end
    self.locked = false
    local pending = self.pending
    self.pending = {}
    for _, p in ipairs(pending) do
        if p.add then self:Add(p.f, p.obj) else self:Remove(p.f, p.obj) end
    end
end

UpdateBeat = event("UpdateBeat")
LateUpdateBeat = event("LateUpdateBeat")
FixedUpdateBeat = event("FixedUpdateBeat")
Event.New = event
ScriptEvent = Event

-- Frame time as scripts see it, in seconds.
FrameTime = {}
FrameTime.deltaTime, FrameTime.unscaledDeltaTime, FrameTime.fixedDeltaTime = 0, 0, 0
FrameTime.time, FrameTime.unscaledTime, FrameTime.frameCount = 0, 0, 0

-- Routines. A wait registers the routine; the update after the frame in which it began may end it.
local waiting = {} -- routine -> { frame = F } or { seconds = left, since = frame }
local names = {}

local function step_routine(co, ...)
    local ok, e = resume(co, ...)
    if not ok then
        waiting[co] = nil
        report("routine failed: " .. traceback(co, tostring(e)))
    elseif status(co) == "dead" then
        waiting[co] = nil
    end
end

function coroutine.start(f, ...)
    local co = create(f)
    step_routine(co, ...)
    return co
end

function coroutine.wait(seconds, co)
    co = co or running()
    waiting[co] = { seconds = seconds or 0, since = FrameTime.frameCount }
    return yield()
end

function coroutine.step(frames, co)
    co = co or running()
    waiting[co] = { frame = FrameTime.frameCount + (frames or 1) }
    return yield()
end

function coroutine.stop(co)
    if co then
        waiting[co] = nil
    end
end

local function run_routines(dt)
    local due = {}
    for co, w in pairs(waiting) do
        if w.frame then
            if FrameTime.frameCount >= w.frame then due[#due + 1] = co end
        elseif FrameTime.frameCount > w.since then
            w.seconds = w.seconds - dt
            if w.seconds <= 0 then due[#due + 1] = co end
        end
    end
    for _, co in ipairs(due) do
        waiting[co] = nil
        step_routine(co)
    end
end

local looper = {}

function looper.update(dt, unscaled)
    FrameTime.frameCount = FrameTime.frameCount + 1
    FrameTime.deltaTime, FrameTime.unscaledDeltaTime = dt, unscaled
    FrameTime.time, FrameTime.unscaledTime = FrameTime.time + dt, FrameTime.unscaledTime + unscaled
    UpdateBeat(dt, unscaled)
    run_routines(dt)
end

function looper.late()
    LateUpdateBeat()
end

function looper.fixed(dt)
    FrameTime.fixedDeltaTime = dt
    FixedUpdateBeat(dt)
end

function looper.waiting()
    local n = 0
    for _ in pairs(waiting) do n = n + 1 end
    return n
end

return looper
