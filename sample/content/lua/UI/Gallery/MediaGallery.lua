-- The media gallery page: the video panel with subtitles and a loop toggle, the interface animations, a
-- long-press button and a figure whose skeleton switches between idle animations. The video and its subtitles are content files under ui/movie/, made when the sample is packed.
MediaGallery = {}
MediaGallery.__index = MediaGallery

function MediaGallery.New()
    return setmetatable({ ends = 0, muted = false, loop = false, listeners = {} }, MediaGallery)
end

-- The component of that type on the child at that path of the page.
function MediaGallery:Part(path, type)
    local child = self.transform:Find(path).SceneObject
    return type and child:GetComponent(type) or child
end

-- Listens to a bus event for as long as the page is open.
function MediaGallery:Listen(name, fn)
    self.listeners[#self.listeners + 1] = { name, CSEventTool.Add(name, fn) }
end

function MediaGallery:Awake(lb)
    print("gallery page MediaGallery open")
    lb:AddClick(self:Part("Back"), function() EngineObject.Destroy(self.sceneObject) end)
    self:SetUpVideo(lb)
    self:SetUpAnimations(lb)
    self:SetUpSkeleton(lb)
end

-- The skeleton preview: the figure breathes from the start; each button switches it to another idle animation.
function MediaGallery:SetUpSkeleton(lb)
    local preview = self:Part("Figure", "SkeletonSwitchPreview")
    local status = self:Part("FigureStatus", "Text")
    local names = { "呼吸", "挥手", "张望" }
    for i = 1, 3 do
        lb:AddClick(self:Part("Idle" .. i), function()
            preview:PlayAnim(i)
            status.Value = "骨骼动画 idle" .. i .. "：" .. names[i]
            print("gallery skeleton idle" .. i)
        end)
    end
    status.Value = "骨骼动画 idle1：" .. names[1]
end

function MediaGallery:SetUpVideo(lb)
    self.video = self:Part("Video", "VideoPlayCtrl")
    self.subtitle = self:Part("Video/Subtitle", "Text")
    self.videoStatus = self:Part("VideoStatus", "Text")
    -- The subtitles are SubRip text; the panel takes the text itself.
    self.srt = FileManager.ReadFileText(AssetLoader2.Instance:GetVideoUrl("gallery.srt"), true)

    self:Listen("ON_VIDEO_FIRSTFRAME_READY", function() self.videoStatus.Value = "第一帧已显示" end)
    self:Listen("ON_VIDEO_SUBTITLE_CHANGE", function(args) self.subtitle.Value = args[0] end)
    self:Listen("ON_VIDEO_COMPLETE", function()
        self.ends = self.ends + 1
        self.subtitle.Value = ""
        self.videoStatus.Value = "播放结束 " .. self.ends .. " 次" .. (self.loop and "（循环中）" or "")
    end)

    lb:AddClick(self:Part("Play"), function() self:PlayVideo() end)
    lb:AddClick(self:Part("Stop"), function()
        self.video:Stop()
        self.subtitle.Value = ""
        self.videoStatus.Value = "已停止"
    end)
    lb:AddClick(self:Part("Mute"), function()
        self.muted = not self.muted
        self.video:SetAudioMute(self.muted)
        self:Part("Mute/Label", "Text").Value = self.muted and "取消静音" or "静音"
    end)
    local toggle = self:Part("Loop", "UIToggle")
    toggle.onValueChanged:AddListener(function(on)
        self.loop = on
        self:PlayVideo()
    end)
end

function MediaGallery:PlayVideo()
    self.ends = 0
    self.videoStatus.Value = self.loop and "循环播放" or "播放一次"
    if self.loop then
        self.video:PlayLoop("gallery.mp4", self.srt, 768, 432)
    else
        self.video:Play("gallery.mp4", self.srt, 768, 432)
    end
end

function MediaGallery:SetUpAnimations(lb)
    self.animStatus = self:Part("AnimStatus", "Text")

    -- System notice: a marquee, or scroll in, hold three seconds and scroll away. The strip sits at the centre of
    -- its area, where the notice puts it.
    local notice = self:Part("NoticeArea/Notice", "SystemNoticTween")
    notice.contentRect = self:Part("NoticeArea/Notice/Content", "RectTransform")
    notice.bgRect = self:Part("NoticeArea/Notice", "RectTransform")
    notice.moveEnd = function() self.animStatus.Value = "公告结束" end
    lb:AddClick(self:Part("NoticeMarquee"), function() notice:StartMove(10, 300) end)
    lb:AddClick(self:Part("NoticeScroll"), function() notice:StartMove(20, 100) end)

    -- A radial countdown of five seconds.
    local ring = self:Part("Ring", "CircleMoveTween")
    ring.img = self:Part("Ring", "Image")
    ring.img.Type = ImageType.Filled
    lb:AddClick(self:Part("Countdown"), function() ring:StartMove(0, 5) end)

    -- A skill icon: waits, holds, then flies to the target square; the stages report here.
    local skill = self:Part("SkillEffect", "AddSkillEffectItemTween")
    skill.skill_img = self:Part("SkillEffect/Icon").Transform
    lb:AddClick(self:Part("Skill"), function()
        skill.startPos = self:Part("SkillEffect").Transform.Position
        skill.stage2TargetPos = self:Part("SkillTarget").Transform.Position
        skill.skill_img.Position = skill.startPos
        skill:Begin(function() self.animStatus.Value = "技能图标到达" end,
            function() self.animStatus.Value = "技能图标起飞" end)
    end)

    -- A reward item: three stages, each reported with its number; it moves right in the second.
    local reward = self:Part("RewardItem", "ShenBingItemTween")
    reward.TargetModel = self:Part("RewardItem", "RectTransform")
    local rewardHome = reward.TargetModel.LocalPosition
    lb:AddClick(self:Part("Reward"), function()
        reward.TargetModel.LocalPosition = rewardHome
        reward:StartFly(Vector3.New(0, 0, 0), Vector3.New(200, 0, 0), function(stage)
            self.animStatus.Value = "奖励阶段 " .. stage
        end)
    end)

    -- An experience tip: rises, asks for the next tip, fades away.
    local tip = self:Part("ExpArea/ExpTip", "ExpTipMoveTween")
    tip.expText = self:Part("ExpArea/ExpTip", "Text")
    tip.showNextTip = function() self.animStatus.Value = "可以显示下一条经验" end
    tip.endFunc = function() self.animStatus.Value = "经验提示结束" end
    lb:AddClick(self:Part("Exp"), function()
        tip:Reset()
        tip:StartMove(40, 80, 140)
    end)

    -- A spot flying straight to its target in 0.8 seconds.
    local spot = self:Part("SpotItem", "SpotEffectItem")
    local spotFrom = self:Part("SpotItem").Transform.Position
    lb:AddClick(self:Part("Spot"), function()
        spot:Init(spotFrom, self:Part("SpotTarget").Transform.Position, function() self.animStatus.Value = "到达目标" end, 0.8)
        spot:Play()
    end)

    -- Press-and-grow needs no script: the button's BtnScaleEffect does it. The long-press button has no button
    -- component, so its click goes through the click listener, which also reports a press held one second.
    local long = self:Part("LongPress")
    lb:AddClick(long, function() self.animStatus.Value = "点击" end)
    long:GetComponent("ClickListener").onPress = function() self.animStatus.Value = "长按一秒" end
end

function MediaGallery:OnClose()
    for _, l in ipairs(self.listeners) do CSEventTool.Remove(l[1], l[2]) end
    self.listeners = {}
end
