-- The text gallery page: a text decorated by a script table, chat text with emoji pictures, an input field that
-- turns emoji into marks and sends them to the chat, a mirrored half picture, gradient text and a radar chart.
TextGallery = {}
TextGallery.__index = TextGallery

-- An emoji in chat text is a mark: a size tag (a multiple of the font size) around a square and the emoji's code.
local function Mark(code) return "<size=1.2>□" .. code .. "</size>" end

function TextGallery.New()
    return setmetatable({ frame = 0 }, TextGallery)
end

-- The component of that type on the child at that path of the page.
function TextGallery:Part(path, type)
    local child = self.transform:Find(path).SceneObject
    return type and child:GetComponent(type) or child
end

-- The decorating table of a CustomText: {words} turn gold, *words* bold; the glyphs of each line then sway.
local Decoration = {}

function Decoration:HandleString(raw)
    local s = string.gsub(raw, "{(.-)}", "<color=#FFD27A>%1</color>")
    return (string.gsub(s, "%*(.-)%*", "<b>%1</b>"))
end

function Decoration:CustomDraw(vh)
    -- Four vertices a glyph: the glyphs ride a wave, four units high, one crest every ten glyphs.
    for i = 0, vh.CurrentVertCount - 1 do
        local v = vh:GetVertex(i)
        local glyph = math.floor(i / 4)
        v.Position = Vector3.New(v.Position.X, v.Position.Y + 4 * math.sin(glyph * 0.63), v.Position.Z)
        vh:SetVertex(i, v)
    end
end

function TextGallery:Awake(lb)
    print("gallery page TextGallery open")
    lb:AddClick(self:Part("Back"), function() EngineObject.Destroy(self.sceneObject) end)

    local decorated = self:Part("DecoratedPanel/Decorated", "CustomText")
    decorated:SetLuaGenerationTable(Decoration)
    decorated.text = "脚本把 {花括号} 里的字染成金色，*星号* 里的字加粗，再让每个字形轻轻起伏。Scripts decorate {any} text."

    -- The emoji field asks for a picture per mark; the pictures are hidden children of the page, cloned by code.
    self.chat = self:Part("ChatPanel/Chat", "Text")
    self.emoji = self:Part("ChatPanel/Chat", "EmojiField")
    self.emojis = self.transform:Find("Emojis")
    self.emoji.OnWillCreateItem = function(parent, code)
        local picture = self.emojis:Find("E" .. code) or self.emojis:Find("E1")
        local item = SceneObjectUtil.Instantiate(picture.SceneObject)
        item:SetActive(true)
        return item.Transform
    end
    self.emoji.OnWillDesrtoyItem = function(item) EngineObject.Destroy(item) end
    self.lines = {
        "小明：今天攻城大胜 " .. Mark(2) .. Mark(4),
        "小红：辛苦了 " .. Mark(3) .. " 赏金 " .. Mark(5) .. " 已发",
        "盟主：明早集合，旗帜 " .. Mark(6) .. " 插上城头 " .. Mark(1),
    }
    self:ShowChat()

    -- Typed emoji are refused and pasted or composed ones become the mark □001; sending turns marks into pictures.
    self.input = self:Part("Input", "InputField")
    local noEmoji = self:Part("Input", "EmojiInputField")
    self.onInput = function(text) noEmoji:OnValueChanged(text) end
    self.input.OnValueChanged:AddListener(self.onInput)
    self.onSubmit = function(text) self:Send() end
    self.input.OnSubmit:AddListener(self.onSubmit)
    lb:AddClick(self:Part("Send"), function() self:Send() end)

    self.radar = self:Part("Radar", "RadarChart")
end

function TextGallery:ShowChat()
    self.chat.Value = self.emoji:TransformText(table.concat(self.lines, "\n"))
end

function TextGallery:Send()
    local text = self.input.Text
    if text == "" then return end
    text = string.gsub(text, "□(%d+)", function(code) return Mark(tonumber(code)) end)
    self.lines[#self.lines + 1] = "我：" .. text
    while #self.lines > 5 do table.remove(self.lines, 1) end
    self.input.Text = ""
    self:ShowChat()
end

function TextGallery:Start()
    UpdateBeat:Add(self.Tick, self)
end

-- The radar chart breathes: its values are set again twice a second.
function TextGallery:Tick()
    self.frame = self.frame + 1
    if self.frame % 30 ~= 0 then return end
    local t = self.frame / 60
    local values = {}
    for i = 1, 6 do values[i] = 0.5 + 0.45 * math.abs(math.sin(t * 0.7 + i)) end
    self.radar.values = values
    self.radar:SetVerticesDirty()
end

function TextGallery:OnClose()
    UpdateBeat:Remove(self.Tick, self)
    self.input.OnValueChanged:RemoveListener(self.onInput)
    self.input.OnSubmit:RemoveListener(self.onSubmit)
end
